using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Enemies;

/// Clients in one room on field 1 (difficulty 1) with the hub, the pools and the monster templates. Nothing
/// spawns until a test gives the master an avatar or creates a monster itself.
internal sealed class MonsterRoom : IDisposable
{
    public const int FieldMap = 1;

    /// With hubView the hubs carry their network view, as in the game scene, so the hub's own calls (match starts,
    /// timers, ends) travel; without it the tests drive the match state themselves.
    public MonsterRoom(int clients = 2, int map = FieldMap, Action<GameClient>? prepare = null, double frame = Frames.Frame, bool hud = false,
        bool hubView = false)
    {
        Map = map;
        _hubView = hubView;
        _prepare = prepare;
        Room = GameClients.Start(clients, c =>
        {
            Prepare(c);
            prepare?.Invoke(c);
        }, frame, hud);
        foreach (var c in Room.All) EnterMap(c);
    }

    private readonly Action<GameClient>? _prepare;
    private readonly bool _hubView;

    public GameClients Room { get; }
    public int Map { get; }
    public GameClient A => Room.A;
    public GameClient B => Room.B;

    public static StaticCanvas Overlay_(GameClient c) => c.Do(() => StaticCanvas.Instance!);

    public static IngameManager Hub(GameClient c) => c.Do(() => IngameManager.instance!);

    /// A client joining later, on the same map, prepared as the first ones were.
    public GameClient Join(string nick)
    {
        var c = Room.Join(nick, c =>
        {
            Prepare(c);
            _prepare?.Invoke(c);
        });
        EnterMap(c);
        return c;
    }

    /// A client joining later with nothing of the game scene yet: no hub, no avatar until EnterMap.
    public GameClient JoinBare(string nick) => Room.Join(nick, c =>
    {
        Prepare(c);
        _prepare?.Invoke(c);
    });

    /// A client joining later whose game scene is up before it joins, as a player's is: the room's buffered calls
    /// reach its hub on joining.
    public GameClient JoinWithHub(string nick)
    {
        IngameManager? hub = null;
        var c = Room.Join(nick, c =>
        {
            Prepare(c);
            _prepare?.Invoke(c);
            hub = c.Do(() => SpawnHub(c));
        });
        EnterMap(c, hub);
        return c;
    }

    private void Prepare(GameClient c)
    {
        c.Do(() =>
        {
            MapCatalogue.Register(c.Host.Assets, c.Host);
            MonsterTemplates.Register(c.Host);
            DropItemTemplate.Register(c.Host);
            // The overlay with its panels, so banners and toasts show.
            GameObject.Destroy(c.Canvas.GameObject);
            c.Host.Step();
            Overlay.OverlayKit.Spawn(c.Host);
            c.Host.Spawn<SV>();
            c.Host.Spawn<QuestManager>();
            c.Host.Spawn<QuestRepeatManager>();
            // The village first, as after sign-in: its arrival gives the client its avatar.
            c.Setting.map_id = GameSetting.VillageMapId;
            c.Setting.nanido_id = 1;
            c.Setting.mode_id = 1;
        });
    }

    /// The hub, with its network view as the game scene makes it when the room asks for one.
    private IngameManager SpawnHub(GameClient c)
    {
        if (!_hubView) return c.Host.Spawn<IngameManager>();
        var obj = new GameObject("IngameManager", c.Host);
        obj.SetActive(false);
        obj.AddComponent<Maeul.Engine.Net.NetworkView>();
        var hub = obj.AddComponent<IngameManager>();
        obj.SetActive(true);
        return hub;
    }

    /// The hub brings up the village; the map is then exchanged for the test's one, as a travel does.
    public void EnterMap(GameClient c, IngameManager? made = null)
    {
        var hub = made ?? c.Do(() => SpawnHub(c));
        Room.Until(() => hub.Handle_Map is not null && hub.m_PlayerObj.IsAlive(), what: c.Nick + "'s village and avatar");
        c.Do(() =>
        {
            c.Setting.map_id = Map;
            c.Host.Assets.ReleaseInstance(hub.Handle_Map!);
            hub.Handle_Map = c.Host.Assets.InstantiateAsync(GameSetting.MapTemplateName(Map)!, hub.mapPos);
        });
        Room.Until(() => c.Do(() => mapManager.Instance is { } m && m.IsAlive() && m.GameObject.Name.StartsWith(GameSetting.MapTemplateName(Map) + "(", StringComparison.Ordinal)),
            what: c.Nick + "'s map");
    }

    /// The field's map start: the respawn loop of every client.
    public void StartSpawning(GameClient c) => c.Do(() => Hub(c).Start_Monster_Respawn());

    public static Ai_Player Avatar(GameClient c) => Hub(c).m_PlayerObj!.GetComponent<Ai_Player>()!;

    /// The master creates the monster of a spawn point; every client has set it up when this returns.
    public Ai_Monster Spawn(int resid)
    {
        A.Do(() => Hub(A).CreateMonster(resid));
        Room.Until(() => Room.All.All(c => Hub(c).mon_list[resid] is Ai_Monster { OnAi: true }), what: "the monster set up everywhere");
        return (Ai_Monster)Hub(A).mon_list[resid]!;
    }

    public Ai_Monster CopyOn(GameClient c, Ai_Monster monster) => c.CopyOf<Ai_Monster>(monster.ViewID);

    public void Dispose() => Room.Dispose();
}
