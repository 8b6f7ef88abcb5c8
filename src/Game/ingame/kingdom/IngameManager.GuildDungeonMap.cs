using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The hub's side of the kingdom-dungeon generator pass: the master sends each painted floor to the others (they
/// compute the walls themselves), and the end of the pass starts the preparation of the run.
public partial class IngameManager : IGuildDungeonMapHub
{
    public void send_PaintFloor(CellSet floor) => SendFloor(nameof(RPC_send_PaintFloor), floor);

    public void send_CreateWalls(CellSet floor) => SendFloor(nameof(RPC_send_CreateWalls), floor);

    private void SendFloor(string call, CellSet floor)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC(call, RpcTarget.OthersBuffered, GuildDungeonCells.ToText(floor));
    }

    public void guildDungeonMapCreateDone() => StartRoutine(Delay_guildDungeonIE());

    /// The run cannot start on a map without its points; the master ends it for the room.
    public void guildDungeonMapCreateFailed()
    {
        Debug.LogWarning("No playable kingdom-dungeon map was made; the run ends.");
        if (IsKingdomMaster) RPC_Set_Int(IngameManagerRPCTypeInt.Dungeon_End, 0);
    }
}
