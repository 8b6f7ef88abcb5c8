using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Content;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Modes;

/// Clients in one room with the game screen, the overlay, a networked hub, the unit, monster and match templates,
/// each in the village with its avatar. A test sets the room's mode and enters the match through the defense
/// panel of every client, as the master's start does.
internal sealed class MatchRoom : IDisposable
{
    public MatchRoom(int clients, Action<GameClient>? prepare = null)
    {
        Room = GameClients.Start(clients, c =>
        {
            Prepare(c);
            prepare?.Invoke(c);
        }, frame: 0.02, hud: true);
        foreach (var c in Room.All) AddHub(c);
        Room.Until(() => Room.All.All(c => Hub(c).m_PlayerObj.IsAlive()), what: "every avatar in the village");
    }

    public GameClients Room { get; }
    public GameClient A => Room.A;
    public GameClient B => Room.B;
    public GameClient C => Room.C;
    public Dictionary<GameClient, List<string>> Toasts { get; } = new();
    /// The same toasts with the client's game time when each showed.
    public Dictionary<GameClient, List<(double At, string Text)>> ToastTimes { get; } = new();

    private void Prepare(GameClient c)
    {
        c.Do(() =>
        {
            MapCatalogue.Register(c.Host.Assets, c.Host);
            MonsterTemplates.Register(c.Host);
            DropItemTemplate.Register(c.Host);
            SkillEffectTemplates.Register(c.Host);
            DefenseTemplates.Register(c.Host);
            GameObject.Destroy(c.Canvas.GameObject);
            c.Host.Step();
            var overlay = Overlay.OverlayKit.Spawn(c.Host);
            Toasts[c] = Overlay.OverlayKit.Toasts(overlay);
            var timed = ToastTimes[c] = new();
            overlay.ToastShown += (text, _) => timed.Add((c.Host.Time.Time, text));
            c.Host.Spawn<rpc_check>();
            c.Host.Spawn<SV>();
            c.Setting.map_id = GameSetting.VillageMapId;
            c.Setting.nanido_id = 1;
            c.Setting.mode_id = 1;
        });
    }

    /// The hub as the game scene makes it: switched off while its view is added, so it wakes with the view.
    private static void AddHub(GameClient c) => c.Do(() =>
    {
        var obj = new GameObject("IngameManager", c.Host);
        obj.SetActive(false);
        obj.AddComponent<NetworkView>();
        obj.AddComponent<IngameManager>();
        obj.SetActive(true);
    });

    public static IngameManager Hub(GameClient c) => c.Do(() => IngameManager.instance!);

    public static StaticCanvas Overlay_(GameClient c) => c.Do(() => StaticCanvas.Instance!);

    public static panel_dungeon_defense Panel(GameClient c) => c.Ui.panel_dungeon_defense_obj!.GetComponent<panel_dungeon_defense>()!;

    /// The master's start: the room takes the mode and every member's panel enters, each as its own game; waits
    /// until every client has its avatar on the match map.
    public void Enter(int mode, Action<GameClient>? beforeEntry = null)
    {
        A.Do(() => A.Room.CurrentRoom!.SetCustomProperties(new() { [GameSetting.Key_mode] = mode }));
        Room.Until(() => Room.All.All(c => c.Room.CurrentRoom!.Get(GameSetting.Key_mode, 0) == mode), what: "the room's mode");
        foreach (var c in Room.All)
            c.Do(() =>
            {
                beforeEntry?.Invoke(c);
                var hub = IngameManager.instance!;
                c.Room.Destroy(hub.m_PlayerObj!);
                hub.m_PlayerObj = null;
                Panel(c).GameObject.SetActive(true);
                Panel(c).EnterDungeon();
            });
        var map = mode == panel_dungeon_defense.FlagMode ? "map_20002(" : "map_20001(";
        Room.Until(() => Room.All.All(c => Hub(c).m_PlayerObj.IsAlive()
                                           && c.Do(() => mapManager.Instance is { } m && m.IsAlive() && m.Name.StartsWith(map, StringComparison.Ordinal))),
            what: "every avatar on the match map");
    }

    public static dungeon_defense_core? Core(GameClient c) => Hub(c).m_dungeon_defense_core as dungeon_defense_core;

    public void Dispose() => Room.Dispose();
}
