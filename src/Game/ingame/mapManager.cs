using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// The component of every map template: its spawn points, boss points, option points and the two field gates.
/// The newest map is the current one; a released map leaves the references on a destroyed object until the next.
public class mapManager : Component
{
    public const string RespawnGroupName = "RespawnGroup";
    public const string RespawnBossName = "RespawnBoss";
    public const int GateLeft = 0;
    public const int GateRight = 1;

    public static mapManager? Instance { get => HostInstance<mapManager>.Value; set => HostInstance<mapManager>.Value = value; }

    public GameObject[] RespawnPos = [];
    public GameObject[] RespawnPos_Boss = [];
    public Transform[] PosArray = [];
    public GameObject[] OptionPos1 = [];
    public GameObject[] OptionPos2 = [];
    /// Filled by the gates themselves when they start: slot 0 "Left", slot 1 "Right".
    public Gate?[] _GateArry = new Gate?[2];

    protected override void Awake()
    {
        Host.Instances.Set(this);
        if (IngameManager.instance is { } hub && hub.IsAlive()) hub.m_currentMap = this;
        Collect();
    }

    protected override void Start() => StartRoutine(DelaySetting());

    /// The gates are set a moment after the map appears, once they have registered; the boss dungeons, the king
    /// test and the mines keep theirs as the template has them.
    private IEnumerator DelaySetting()
    {
        yield return new WaitForSeconds(0.1f);
        var mode = GameSetting.isFieldMap(GameSetting.Instance?.map_id ?? GameSetting.VillageMapId);
        if (mode is not (mapModeType.dungeon or mapModeType.kingTest or mapModeType.mine_dia or mapModeType.mine_gold)) Set_Gate();
    }

    public void Set_RespawnPos()
    {
        Collect();
        var group = Transform.Find(RespawnGroupName);
        PosArray = group is null ? [] : group.GetComponentsInChildren<Transform>(true).Where(t => t != group).ToArray();
    }

    private void Collect()
    {
        var spawns = new List<GameObject>();
        var bosses = new List<GameObject>();
        if (Transform.Find(RespawnGroupName) is { } group) Walk(group, spawns, bosses);
        RespawnPos = spawns.ToArray();
        RespawnPos_Boss = bosses.ToArray();
    }

    // Depth first, inactive points included: the index of a point is its place in this walk.
    private static void Walk(Transform parent, List<GameObject> spawns, List<GameObject> bosses)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            (child.Name == RespawnBossName ? bosses : spawns).Add(child.GameObject);
            Walk(child, spawns, bosses);
        }
    }

    /// Shows the gates the player may use now and makes both usable again.
    public void Set_Gate()
    {
        var left = _GateArry[GateLeft];
        var right = _GateArry[GateRight];
        if (left is null || right is null || !left.IsAlive() || !right.IsAlive()) return;
        left.GameObject.SetActive(false);
        right.GameObject.SetActive(false);
        left.Is_active = true;
        right.Is_active = true;
        var setting = GameSetting.Instance;
        var mapId = setting?.map_id ?? GameSetting.VillageMapId;
        switch (GameSetting.isFieldMap(mapId))
        {
            case mapModeType.town:
                right.GameObject.SetActive(true);
                break;
            case mapModeType.home or mapModeType.guild:
                break;
            default:
                left.GameObject.SetActive(true);
                if (DB.Instance is { } db && setting is not null
                    && (mapId < db.clear_map || mapId == db.clear_map && setting.nanido_id < db.clear_nanido))
                    right.GameObject.SetActive(true);
                break;
        }
    }
}
