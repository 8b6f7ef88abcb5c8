using Maeul.Engine;

namespace Maeul.Game;

/// The boss-dungeon panel: the four elemental bosses as party rooms of up to four players.
public class panel_dungeon : PartyPanel
{
    public static panel_dungeon? Instance { get => HostInstance<panel_dungeon>.Value; set => HostInstance<panel_dungeon>.Value = value; }

    public const int Kind = 0;

    /// Titles of the boss modes 1 to 4.
    public static readonly IReadOnlyDictionary<int, string> Titles = new Dictionary<int, string>
    {
        [(int)dungeonRoomModeType.dungeon_fire] = "불의 보스",
        [(int)dungeonRoomModeType.dungeon_water] = "물의 보스",
        [(int)dungeonRoomModeType.dungeon_stone] = "바위 보스",
        [(int)dungeonRoomModeType.dungeon_wind] = "바람 보스",
    };

    public override int EnterKind => Kind;
    protected override bool UsesTutorial => true;
    protected override string? TitleOf(int mode) => Titles.GetValueOrDefault(mode);

    protected override void Awake()
    {
        Host.Instances.Set(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        Host.Instances.ClearIf(this);
        base.OnDestroy();
    }

    /// The map of the room's mode, read by the room view into the map id, at the place every map takes.
    public override void EnterDungeon()
    {
        if (PartyHost.Hub(Host) is { } hub) hub.Pre_EnterGate = 4;
        if (Setting is { } setting) setting.isStartBtn = true;
        GameObject.SetActive(false);
        var mapId = Setting?.map_id ?? 0;
        var row = RPG.field.fieldList.FirstOrDefault(f => f.map_id == mapId);
        LoadDungeonMap(row is null ? null : GameSetting.MapTemplatePrefix + row.map_frame, true);
    }
}
