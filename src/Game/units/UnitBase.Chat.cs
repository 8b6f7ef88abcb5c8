namespace Maeul.Game;

public partial class UnitBase
{
    /// A chat bubble over the unit; the player's controller shows it on every client of the room.
    public virtual void On_Chat_Message(string nick, string msg) { }
}
