namespace Maeul.Game;

/// The character growth panels' state that the server client uses.
public partial class UI
{
    /// The stat raise a step counted and has not sent with "statup" yet.
    public int abil_count;
}
