using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The duties beside the matches: the watchdog for a lost own unit, the master's field-boss gauge, the heartbeat
/// through which the master's next player takes over a silent master, the network check and the pause.
public partial class IngameManager
{
    public const int WatchdogSeconds = 10;
    public const int TownMapId = 997;
    public const int GaugeMapLimit = 900;
    public const float HeartbeatPeriod = 1f;
    public const float TakeOverSilence = 5f;
    public const float NetworkCheckPeriod = 1f;
    public const double SessionLostSeconds = 80;

    /// None of the three party panels is open.
    public bool is_Field_Match()
    {
        var ui = UI.Instance;
        return ui is null || !(Open(ui.panel_guild_obj) || Open(ui.panel_dungeon_obj) || Open(ui.panel_dungeon_defense_obj));
    }

    private static bool Open(GameObject? panel) => panel is { ActiveSelf: true } && panel.IsAlive();

    public void Time_Update()
    {
        Watchdog();
        FieldBossGauge();
    }

    /// Short gaps while maps load must not add up over a run: the count starts again whenever the unit is back.
    private void Watchdog()
    {
        if (m_PlayerObj.IsAlive())
        {
            destroyPlayerTic = 0;
            destroyPlayerTime = 0;
            return;
        }
        if (!is_Field_Match() || !Tick(ref destroyPlayerTic, 1)) return;
        destroyPlayerTime++;
        if (destroyPlayerTime <= WatchdogSeconds) return;
        destroyPlayerTime = 0;
        if (GameSetting.Instance is not { } setting) return;
        GameSetting.LogLeave($"no own unit for {WatchdogSeconds} s");
        if (GameSetting.isFieldMap(setting.map_id) == mapModeType.field) setting.roomnumber_id++;
        else setting.map_id = TownMapId;
        UI.Instance?.move_map();
    }

    private void FieldBossGauge()
    {
        if (!IsMaster || !Tick(ref WorldTime_tic, WorldTime_TicTime)) return;
        var fill = UI.Instance?.next_boss_btn?.FillAmount ?? FieldBossGaugeFill;
        if (fill == 1 || (GameSetting.Instance?.map_id ?? 0) >= GaugeMapLimit || boss_list.Length > 0 && boss_list[0].IsAlive()) return;
        Field_mon_respawnTime++;
        set_Field_mon_respawnTime();
        HubCall(nameof(RPC_Set_Time), RpcTarget.All, Field_mon_respawnTime);
    }

    /// The master calls its next player each second; that player claims the role after 5 s without a call.
    private void MasterHeartbeat()
    {
        if (Room is not { InRoom: true, LocalPlayer: { } me } room || room.MasterClient is not { } master || master.GetNext() is not { } next)
            return;
        if (master.IsLocal)
        {
            lagTimer += Host.Time.DeltaTime;
            if (lagTimer <= HeartbeatPeriod) return;
            lagTimer = 0;
            if (photonView is { Client: not null } view) view.RPC(nameof(CheckNetworkLag), next);
        }
        else if (next.IsLocal)
        {
            lagTimer += Host.Time.DeltaTime;
            if (lagTimer <= TakeOverSilence) return;
            lagTimer = 0;
            room.SetMasterClient(me);
        }
    }

    public void NetworkUpdate()
    {
        var canvas = StaticCanvas.Instance;
        if (canvas is null) return;
        if (Open(canvas.Panel_session_disconnect) || canvas.Panel_Loading_Full_Anim is { } cover && Open(cover.GameObject)) return;
        var panel = canvas.Panel_network_disconnect;
        if (!(Host.Instances.Get<DeviceInfo>()?.IsNetworkReachable ?? true))
        {
            if (panel is not null && !panel.ActiveSelf) panel.SetActive(true);
            return;
        }
        if (Open(canvas.Panel_logout_out) || !Tick(ref NetworkUpdateTic, NetworkCheckPeriod) || panel is null) return;
        var connected = Room is { IsConnected: true };
        if (!connected && !panel.ActiveSelf) panel.SetActive(true);
        else if (connected && panel.ActiveSelf) panel.SetActive(false);
    }

    /// A pause hands the role on, so the room does not wait on a sleeping master; a long one has lost the session.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            is_session_pretime = Host.DateTime.Now;
            if (Room is { InRoom: true, IsMasterClient: true, MasterClient: { } master } room && master.GetNext() is { } next)
                room.SetMasterClient(next);
            return;
        }
        // A resume with no pause before it has nothing to measure.
        if (is_session_pretime.Ticks == 0) return;
        var away = (Host.DateTime.Now - is_session_pretime).TotalSeconds;
        is_session_pretime = new DateTime(0);
        if (away > SessionLostSeconds) StaticCanvas.Instance?.Panel_session_disconnect?.SetActive(true);
    }
}
