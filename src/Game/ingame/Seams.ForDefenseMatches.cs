using Maeul.Engine.Net;

namespace Maeul.Game;

/// The kinds of the hub's int calls, until the match ends bring them.
public enum IngameManagerRPCTypeInt
{
    Monster_DeathCount = 0,
    Monster_Active = 1,
    Monster_Active_fieldboss = 2,
    Dungeon_Time = 3,
    Dungeon_End = 4,
    Dungeon_Defense_End = 5,
    Dungeon_Flag_End = 6,
}

/// The match start and end calls the defense and flag matches use, until the match ends bring their handlers:
/// the send is the real one, the handlers only set the start flags.
public partial class IngameManager
{
    public void RPC_Set_Int(IngameManagerRPCTypeInt type, int value, int vaue2)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC("PUN_RPC_Set_Int_2", RpcTarget.AllBuffered, (int)type, value, vaue2);
    }

    [RemoteCall]
    public void PUN_RPC_Set_Int_2(int type, int value, int value2, RpcInfo info)
        => rpc_check.Instance?.rpc(nameof(PUN_RPC_Set_Int_2), type.ToString(System.Globalization.CultureInfo.InvariantCulture), "", "");

    [RemoteCall]
    public void RPC_Dungeon_Start(int id, bool is_start, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Dungeon_Start), "", "", "");
        if (id == 2) dungeonDefense_Start = is_start;
        else if (id == 3) dungeonFlag_Start = is_start;
    }
}
