using System.Collections;
using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// What the first int of the hub's int calls selects.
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

/// The hub's remote calls: the int calls whose kind picks what happens, the match starts, the field-boss gauge and
/// the heartbeat. Each handler checks the stamped sender: a match is decided by the master alone, and a buffered
/// call replays as from whoever is master now.
public partial class IngameManager : IStreamObserver
{
    public const string RemainingTimeText = "남은시간";
    public const float KindDelay = 0.1f;
    public const float GuildOpenDelay = 1f;
    public const int FlagDecided = 15;

    public const int StartBoss = 0;
    public const int StartGuild = 1;
    public const int StartDefense = 2;
    public const int StartFlag = 3;

    public void RPC_Set_Int(IngameManagerRPCTypeInt type, int value)
    {
        HubCall(nameof(PUN_RPC_Set_Int), RpcTarget.AllBuffered, (int)type, value);
    }

    public void RPC_Set_Int(IngameManagerRPCTypeInt type, int value, int vaue2)
    {
        HubCall(nameof(PUN_RPC_Set_Int_2), RpcTarget.AllBuffered, (int)type, value, vaue2);
    }

    /// A call through the hub's view; nothing before the view is registered with the room client.
    private void HubCall(string method, RpcTarget target, params object?[] args)
    {
        if (photonView is { Client: not null } view) view.RPC(method, target, args);
    }

    [RemoteCall, BufferedState(0)]
    public void PUN_RPC_Set_Int(int type, int value, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(PUN_RPC_Set_Int), type.ToString(CultureInfo.InvariantCulture), "", "");
        if (Accepts(type, info)) StartRoutine(PUN_RPC_Set_IntIE(type, value, 0));
    }

    [RemoteCall, BufferedState(0)]
    public void PUN_RPC_Set_Int_2(int type, int value, int value2, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(PUN_RPC_Set_Int_2), type.ToString(CultureInfo.InvariantCulture), "", "");
        if (Accepts(type, info)) StartRoutine(PUN_RPC_Set_IntIE(type, value, value2));
    }

    /// The field boss may be asked for by anybody, but only the master summons it and only on its own full
    /// gauge; every other kind is the master's word. Kind 1 is never sent, so it is never taken.
    private bool Accepts(int type, RpcInfo info) => (IngameManagerRPCTypeInt)type switch
    {
        IngameManagerRPCTypeInt.Monster_Active => false,
        IngameManagerRPCTypeInt.Monster_Active_fieldboss =>
            info.Sender is not null && Room is { IsMasterClient: true } && FieldBossGaugeFill >= 1,
        _ => info.SenderIsMaster,
    };

    public IEnumerator PUN_RPC_Set_IntIE(int type, int value, int value2)
    {
        yield return new WaitForSeconds(KindDelay);
        switch ((IngameManagerRPCTypeInt)type)
        {
            case IngameManagerRPCTypeInt.Monster_DeathCount:
                Monster_DeathCount = value;
                if (UI.Instance?.Monster_DeathCount_Bar is { } bar) bar.FillAmount = Monster_DeathCount / (float)Monster_MaxDeathCount;
                break;
            case IngameManagerRPCTypeInt.Monster_Active_fieldboss:
                Field_mon_respawnTime = 0;
                set_Field_mon_respawnTime();
                CreateBoss(0);
                break;
            case IngameManagerRPCTypeInt.Dungeon_Time:
                ShowRemaining(value);
                m_Dungeon_currentTime = value2;
                break;
            case IngameManagerRPCTypeInt.Dungeon_End:
                Dungeon_Start = false;
                guildDungeon_Start = false;
                On_GameEnd_Dungeon(0);
                break;
            case IngameManagerRPCTypeInt.Dungeon_Defense_End:
                Dungeon_Start = false;
                guildDungeon_Start = false;
                dungeonDefense_Start = false;
                m_Dungeon_currentTime = 0;
                On_GameEnd_dungeonDefense(value, value2);
                break;
            case IngameManagerRPCTypeInt.Dungeon_Flag_End:
                Dungeon_Start = false;
                guildDungeon_Start = false;
                dungeonFlag_Start = false;
                m_Dungeon_currentTime = 0;
                On_GameEnd_flag(FlagDecided, FlagNanido(value, value2, TeamOf(Room?.LocalPlayer)));
                break;
        }
    }

    /// 2 for the winning team's players, 1 for the others; a draw (value 0) has no winner.
    public static int FlagNanido(int value, int winner, int ownTeam) => value == FlagDecided && ownTeam == winner ? 2 : 1;

    /// "남은시간: mm:ss" on the HUD timer.
    public void ShowRemaining(int remaining)
    {
        if (UI.Instance?.dungen_endTime is not { } text) return;
        text.Value = (Language.Instance?.getText(RemainingTimeText) ?? RemainingTimeText) + ": "
            + (remaining / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (remaining % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// Starts a match: the boss and kingdom matches only on the master's word; the defense and flag matches also
    /// on this client's own call, since each client starts its own.
    [RemoteCall, BufferedState(0)]
    public void RPC_Dungeon_Start(int id, bool is_start, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Dungeon_Start), "", "", "");
        var allowed = id is StartBoss or StartGuild ? info.SenderIsMaster : info.SenderIsMaster || info.SenderIsLocal;
        if (!allowed) return;
        if (is_start && MatchRun(id) is { } run) ReportRunStart(run);
        switch (id)
        {
            case StartBoss:
                Dungeon_Start = is_start;
                break;
            case StartGuild:
                guildDungeon_Start = is_start;
                if (is_start) StartRoutine(guildDugeonOpen());
                break;
            case StartDefense:
                dungeonDefense_Start = is_start;
                break;
            case StartFlag:
                dungeonFlag_Start = is_start;
                break;
        }
    }

    /// Opens the loading cover of the kingdom dungeon's entry and hides it once the opening has played.
    public IEnumerator guildDugeonOpen()
    {
        yield return new WaitForSeconds(GuildOpenDelay);
        if (StaticCanvas.Instance?.Panel_Loading_Full_Anim is not { } cover || !cover.GameObject.ActiveSelf) yield break;
        cover.Play("open");
        while (cover.IsAlive() && cover.GetCurrentStateInfo().NormalizedTime < 1f) yield return null;
        if (cover.IsAlive()) cover.GameObject.SetActive(false);
    }

    [RemoteCall]
    public void RPC_Set_Time(float value, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Set_Time), "", "", "");
        if (!info.SenderIsMaster) return;
        Field_mon_respawnTime = value;
        set_Field_mon_respawnTime();
    }

    [RemoteCall]
    public void CheckNetworkLag(RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(CheckNetworkLag), "", "", "");
        if (info.SenderIsMaster) lagTimer = 0;
    }

    /// The hub sends no state through its stream: everything it shares goes by the calls above.
    public void OnSerializeView(NetStream stream, RpcInfo info) { }
}
