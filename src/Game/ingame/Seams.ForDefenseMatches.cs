using System.Collections;
using Maeul.Engine;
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

/// The match start and end calls the defense, flag and kingdom matches use, until the match ends bring their
/// handlers: the sends are the real ones; the handlers set the start flags, open the kingdom run's cover and end a
/// failed kingdom run.
public partial class IngameManager
{
    public void RPC_Set_Int(IngameManagerRPCTypeInt type, int value)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC("PUN_RPC_Set_Int", RpcTarget.AllBuffered, (int)type, value);
    }

    public void RPC_Set_Int(IngameManagerRPCTypeInt type, int value, int vaue2)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC("PUN_RPC_Set_Int_2", RpcTarget.AllBuffered, (int)type, value, vaue2);
    }

    [RemoteCall]
    public void PUN_RPC_Set_Int(int type, int value, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(PUN_RPC_Set_Int), "", "", "");
        if (!info.SenderIsMaster || type != (int)IngameManagerRPCTypeInt.Dungeon_End) return;
        Dungeon_Start = false;
        guildDungeon_Start = false;
        On_GameEnd_Dungeon(0);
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
        else if (id == 1 && info.SenderIsMaster)
        {
            guildDungeon_Start = is_start;
            if (is_start) StartRoutine(guildDugeonOpen());
        }
    }

    public IEnumerator guildDugeonOpen()
    {
        yield return new WaitForSeconds(1);
        if (StaticCanvas.Instance?.Panel_Loading_Full_Anim is not { } cover || !cover.GameObject.ActiveSelf) yield break;
        cover.Play("open");
        while (cover.GetCurrentStateInfo().NormalizedTime < 1) yield return null;
        cover.GameObject.SetActive(false);
    }
}
