namespace Maeul.Game;

/// The hub's side of the kingdom-dungeon generator pass. The broadcast to the other clients and the start of the
/// run come with the kingdom-dungeon run itself; until then the pass's results stay on the master client.
public partial class IngameManager : IGuildDungeonMapHub
{
    public void send_PaintFloor(CellSet floor) { }

    public void send_CreateWalls(CellSet floor) { }

    public void guildDungeonMapCreateDone() { }

    /// The run cannot start on a map without its points; the master will end it for the room.
    public void guildDungeonMapCreateFailed() { }
}
