namespace Maeul.Game;

/// The crafting panel's members that the server client uses.
public partial class UI
{
    /// The crafting result the panel reads after "foodcombine".
    public int potion_make_result;
}
