using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The in-game hub: one per game scene, with a network view of its own. It brings up the village, builds the
/// pools of drop items, skill marks and effects, and runs the spawn road of every arrival in a room. The match
/// state it holds is reset per map by the map start, not here.
public partial class IngameManager : Component
{
    public const string PlayerTemplate = "Unit/Player";
    public const string DropItemTemplate = "dropItem";
    public const string FirstMap = "map_997";
    /// The hub's own view: every client builds it, so it has a fixed scene id.
    public const int HubViewId = 1;
    public const int MonsterSlots = 100;

    /// Effect templates pooled by the hub, owned by its view; other code takes objects by these names.
    public static readonly string[] EffectNames =
    [
        "Fx_lvup", "Fx_heal", "Fx_stun", "TextEffect", "Fx_dieEffect", "Fx_hitted_effect", "Fx_hit_cri", "Fx_melee_slash",
        "Fx_airslash", "Fx_continuouslySlash", "FX_Dash", "FX_Backattack", "Fx_Dashattack", "Fx_Dashdefence", "Fx_puch",
        "Fx_immortal", "Fx_magicarrow", "Fx_magic_explosion", "Fx_manaArmour", "Fx_melee_strike", "Fx_hollyhammer",
        "Fx_arrow", "Fx_magicball", "Fx_speedaim", "Fx_arrowrain", "Fx_fireball", "Fx_lightning", "Fx_meteor",
        "Fx_potion_hp", "Fx_potion_movespeed", "Fx_potion_mp", "Fx_potion_range", "FX_Dash2", "Fx_defender_aggro",
        "Fx_defender_immortal", "Fx_breakweapon", "Fx_whirlwind", "Fx_shockwave", "Fx_poisonbullet",
        "Fx_poisonbullet_glow", "Fx_fire_blindly", "Fx_snipe", "Fx_snipe_shot", "Fx_target", "Fx_rogue_Dagger",
        "Fx_holyheal", "Fx_holylight", "Fx_holyrevive", "Fx_SpiritOfLight", "Fx_SpiritOfIce", "Fx_SpiritOfFire",
        "Fx_BuffFire", "Fx_BuffPoison", "Fx_blackSmith_HprUp", "Fx_blackSmith_hammer", "Fx_blackSmith_lavafurnace",
        "Fx_chef_cutting", "Fx_chef_grill", "Fx_chef_lureDish", "Fx_lureExplosion", "Fx_silence",
    ];

    public static IngameManager? instance { get => HostInstance<IngameManager>.Value; set => HostInstance<IngameManager>.Value = value; }

    public GameObject? m_PlayerObj;
    public UnitBase? m_BossMonster;
    public List<UnitBase> m_UnitList = new();
    public mapManager? m_currentMap;
    public GameObject? SkillMark_Circle_Template;
    public GameObject? SkillMark_beam_Template;
    public Vector3 mapPos = new(-5.9f, -5.3f, -1.55f);
    public int Monster_DeathCount;
    public int Monster_MaxDeathCount = 100;
    public GameObject? Joystick;
    public UnitBase? m_dungeon_defense_core;
    public List<AssetHandle> Handle_List = new();
    public GameObject? m_dropItem;
    public List<GameObject> dropItemList = new();
    public Routine? On_GameEnd_DungeonCo;
    public Routine? On_GameEnd_mutowerCo;
    public Routine? On_GameEnd_dungeonDefenseCo;
    public Routine? On_GameEnd_flagCo;
    public bool isMonsterRespawn;
    public Routine? Monster_RespawnCo;
    /// 0 the map's first spawn point, 3 back (arrive at the right gate), 4 forward (arrive at the left gate).
    public int Pre_EnterGate;
    public AssetHandle<GameObject>? Handle_Map;
    public bool dungeonMaze_Start;
    public bool dungeonDefense_Start;
    public bool dungeonFlag_Start;
    public List<UnitBase> all_mon_List = new();
    public UnitBase?[] mon_list = new UnitBase?[MonsterSlots];
    public UnitBase?[] boss_list = new UnitBase?[1];
    public UnitBase? worldboss;
    public List<UnitBase> guild_mid_boss_list = new();
    public UnitBase? guild_king_boss;
    public float lagTimer;
    public float dungeon_tic;
    public float dungeon_ticTime = 1;
    public int m_mutower_dTime = 180;
    public int m_dungeonMaze_dTime = 120;
    public int m_guildDungeon_dTime = 600;
    public int m_Dungeon_dTime = 300;
    public int m_kingTest_dTime = 60;
    public int m_Abyss_dTime = 180;
    public int m_dungeonFlag_dTime = 300;
    public int m_Dungeon_currentTime;
    public float NetworkUpdateTic;
    public float NetworkUpdate_movehome_Tic;
    public bool guildDungeon_Start;
    public bool is_guildDungeon_gate_open;
    public float dungeon_tic2;
    /// The on-screen pointers of the kingdom dungeon (the marker components of the units code).
    public List<arrow_name> guildDungeon_arrow = new();
    public bool Dungeon_Start;
    public bool KingTest_Start;
    public bool Mutower_Start;
    public bool dungeonAbyss_Start;
    public float Minegold_tic;
    public float Minegold_Time = 1;
    public int m_Minegold_dTime = 60;
    public int m_Minegold_currentTime;
    public bool Minegold_Start;
    public float Minedia_tic;
    public float Minedia_Time = 1;
    public int m_Minedia_dTime = 60;
    public int m_Minedia_currentTime;
    public bool Minedia_Start;
    public List<GameObject> hp_line_List = new();
    public int DungeonDefense_current_wave;
    public int DungeonFlag_Team_1;
    public int DungeonFlag_Team_2;
    public float WorldTime_tic;
    public float WorldTime_TicTime = 1;
    public float Field_mon_respawnTime = 60;
    public float destroyPlayerTic;
    public float destroyPlayerTime;
    public RoomFirstDungeonGenerator? m_mapGen;
    public bool isOnce_paintFloor;
    public bool isOnce_paintWell;
    public bool is_session_Ready;
    public DateTime is_session_pretime = new(0);

    private NetworkView? _view;

    public NetworkView? photonView => _view is { IsDestroyed: false } ? _view : _view = GetComponent<NetworkView>();

    /// The owner id of the hub's effect pools; -1 (no owner) before the view is set up.
    public int ViewID => photonView is { ViewId: > 0 } view ? view.ViewId : -1;

    protected override void Awake()
    {
        Host.Instances.Set(this);
        mon_list = new UnitBase?[MonsterSlots];
        boss_list = new UnitBase?[1];
        if (photonView is { ViewId: 0 } view && RoomNetwork.GetClient(Host) is { } client) client.RegisterSceneView(view, HubViewId);

        Host.Assets.InstantiateAsync(FirstMap, mapPos).Completed += done =>
        {
            if (!done.Succeeded) return;
            Handle_Map = (AssetHandle<GameObject>)done;
            Monster_DeathCount = 0;
            Start_Monster_Respawn();
        };
        StartRoutine(LoadPools());
        option_joystick();
    }

    /// The first spawn of the run.
    protected override void Start() => StartRoutine(WaitConnection(false));

    protected override void OnDestroy()
    {
        foreach (var handle in Handle_List) Host.Assets.Release(handle);
        Handle_List.Clear();
        Host.Instances.ClearIf(this);
    }

    // ---- joystick ----

    /// Shows the joystick kind of the options: the fixed one, or the one that appears where the finger lands.
    public void option_joystick()
    {
        if (Joystick is null || !Joystick.IsAlive()) return;
        var fixedStick = GameSetting.Instance?.m_joystick_bool ?? true;
        // Off first, then on: the stick switched on takes the two axes over.
        foreach (var c in Joystick.GetComponents<CustomJoystic>()) c.Enabled = false;
        foreach (var c in Joystick.GetComponents<CustomJoystic2_Drag>()) c.Enabled = false;
        if (fixedStick)
            foreach (var c in Joystick.GetComponents<CustomJoystic>()) c.Enabled = true;
        else
            foreach (var c in Joystick.GetComponents<CustomJoystic2_Drag>()) c.Enabled = true;
    }

    // ---- pools ----

    private IEnumerator LoadPools()
    {
        var drop = Host.Assets.InstantiateAsync(DropItemTemplate);
        yield return drop;
        if (drop.Succeeded && drop.Result is { } item)
        {
            item.Name = BaseName(item.Name);
            objectPooler.Instace?.AddPool(1, true, item, -1);
            item.SetActive(false);
            m_dropItem = item;
            Handle_List.Add(drop);
        }
        yield return null;
        foreach (var mark in new[] { SkillMark_Circle_Template, SkillMark_beam_Template })
            if (mark is not null) objectPooler.Instace?.AddPool(1, true, mark, -1);
        var missing = 0;
        foreach (var name in EffectNames)
            if (!LoadSkillAddressable(name)) missing++;
        if (missing > 0) Debug.Log($"{missing} effect templates are not in the catalogue yet; their pools stay empty.");
    }

    /// Makes sure the hub owns an effect pool of that name; false when the catalogue has no such template.
    public bool LoadSkillAddressable(string name)
    {
        var pooler = objectPooler.Instace;
        if (pooler is not null && pooler.FindViewIDObject(ViewID, name)) return true;
        if (!Host.Assets.Contains(name)) return false;
        var owner = ViewID;
        Host.Assets.InstantiateAsync(name).Completed += done =>
        {
            if (!done.Succeeded || done.ResultObject is not GameObject obj) return;
            Handle_List.Add(done);
            obj.Name = BaseName(obj.Name);
            objectPooler.Instace?.AddPool(1, true, obj, owner);
            obj.SetActive(false);
        };
        return true;
    }

    /// The engine marks copies with a suffix; pools are keyed by the plain template name.
    public static string BaseName(string name)
    {
        var cut = name.IndexOf('(');
        return cut < 0 ? name : name[..cut];
    }

    // ---- spawn road ----

    public void Reset(bool isdungeon) => StartRoutine(WaitConnection(isdungeon));

    public void CreatePlayer(bool isdungeon) => StartRoutine(DelayCreatePlayer(isdungeon));

    /// Tests every 0.1 s, the first time 0.1 s after the start, so that a map released in the same frame is gone
    /// before the road looks for the map. Waits without limit: a later map exchange starts another road beside it.
    private IEnumerator WaitConnection(bool isdungeon)
    {
        do yield return new WaitForSeconds(0.1f);
        while (!RoomNetwork.IsConnected);
        do yield return new WaitForSeconds(0.1f);
        while (RoomNetwork.Client is not { InRoom: true });
        CreatePlayer(isdungeon);
    }

    public IEnumerator DelayCreatePlayer(bool isdungeon)
    {
        while (mapManager.Instance is not { } current || !current.IsAlive()) yield return null;
        var map = mapManager.Instance!;
        var mode = GameSetting.isFieldMap(GameSetting.Instance?.map_id ?? GameSetting.VillageMapId);

        Vector2 spot;
        if (isdungeon || mode is mapModeType.home or mapModeType.guild or mapModeType.guild_dungeon
                or mapModeType.dungeon_maze or mapModeType.dungeon_defense)
        {
            spot = isdungeon || mode == mapModeType.dungeon_maze ? SpawnPoint(map, 1)
                : mode == mapModeType.guild_dungeon ? GeneratorStart()
                : mode == mapModeType.dungeon_defense ? SpawnPoint(map, 4)
                : SpawnPoint(map, 0);
            PlaceCamera(spot, -5);
            yield return new WaitForSeconds(0.1f);
        }
        else if (mode == mapModeType.dungeon_flag)
        {
            Debug.Log("flag match: the camera waits for the team");
            yield return new WaitForSeconds(0.1f);
            var team = TeamOf(RoomNetwork.Client?.LocalPlayer);
            spot = SpawnPoint(map, team == 0 ? 0 : 3) + Host.Random.InsideUnitCircle();
            PlaceCamera(spot, 0);
        }
        else
        {
            var (camera, avatar) = ArrivalPoints(map);
            PlaceCamera(camera, -5);
            spot = avatar;
        }

        if (m_PlayerObj.IsAlive()) yield break;
        m_PlayerObj = RoomNetwork.Client?.Instantiate(PlayerTemplate, new Vector3(spot, 0));
    }

    /// Where an arrival by Pre_EnterGate looks and stands: 0 near the first spawn point (a 3 x 6 block of whole
    /// offsets), 4 three units right of the left gate, 3 (and anything else) three units left of the right gate.
    private (Vector2 Camera, Vector2 Avatar) ArrivalPoints(mapManager map)
    {
        if (Pre_EnterGate == 0)
        {
            var first = SpawnPoint(map, 0);
            var dx = Host.Random.Range(0, 3);
            var dy = Host.Random.Range(0, 6);
            return (first, first + new Vector2(dx, dy));
        }
        var forward = Pre_EnterGate == 4;
        var gate = map._GateArry[forward ? mapManager.GateLeft : mapManager.GateRight];
        if (gate is null || !gate.IsAlive())
        {
            Debug.LogWarning("The map has no gate to arrive at; the avatar starts at the first spawn point.");
            var first = SpawnPoint(map, 0);
            return (first, first);
        }
        var at = new Vector2(gate.Transform.Position.X, gate.Transform.Position.Y) + new Vector2(forward ? 3 : -3, 0);
        return (at, at);
    }

    /// A spawn point's position; a map short of that point falls back to its first one, then to the map itself.
    private static Vector2 SpawnPoint(mapManager map, int index)
    {
        var points = map.RespawnPos;
        var obj = index < points.Length && points[index].IsAlive() ? points[index]
            : points.Length > 0 && points[0].IsAlive() ? points[0] : map.GameObject;
        if (obj != points.ElementAtOrDefault(index)) Debug.LogWarning($"The map has no spawn point {index}.");
        var p = obj.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private Vector2 GeneratorStart()
    {
        if (m_mapGen is { StartPoint: { } start } gen && gen.IsAlive() && start.IsAlive())
            return new Vector2(start.Transform.Position.X, start.Transform.Position.Y);
        Debug.LogWarning("The kingdom dungeon has no start point; the avatar starts at the first spawn point.");
        return mapManager.Instance is { } map ? SpawnPoint(map, 0) : Vector2.Zero;
    }

    private static int TeamOf(NetPlayer? player)
    {
        if (player is null || !player.CustomProperties.TryGetValue(GameSetting.Instance?.Sync_Team ?? "Sync_Team", out var value)) return 0;
        return value switch
        {
            int i => i,
            long l => (int)l,
            string s when int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) => n,
            _ => 0,
        };
    }

    /// The scene camera follows the avatar once it exists; until then it is put where the avatar will stand.
    private void PlaceCamera(Vector2 at, float depth)
    {
        var camera = CameraController.Instance is { } follow && follow.IsAlive() ? follow.Transform : Camera.Main?.Transform;
        if (camera is not null) camera.Position = new Vector3(at, depth);
    }
}
