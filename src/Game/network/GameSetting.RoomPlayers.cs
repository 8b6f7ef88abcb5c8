namespace Maeul.Game;

public partial class GameSetting
{
    /// Players in the current room of the multiplayer service, the local player included; 0 outside a room.
    /// The connection code points it at its room client when it connects.
    public Func<int> CurrentRoomPlayerCount = static () => 0;
}
