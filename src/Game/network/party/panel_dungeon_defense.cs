using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The defense-and-flag panel: the defense match (2001) and the flag match (2002) as party rooms. A flag room
/// starts only with even teams.
public class panel_dungeon_defense : PartyPanel
{
    public static panel_dungeon_defense? Instance { get => HostInstance<panel_dungeon_defense>.Value; set => HostInstance<panel_dungeon_defense>.Value = value; }

    public const int Kind = 2;
    public const int DefenseMode = (int)dungeonRoomModeType.defense;
    public const int FlagMode = (int)dungeonRoomModeType.flag_defense;
    public const int DefenseMap = 20001;
    public const int FlagMap = 20002;

    public static readonly IReadOnlyDictionary<int, string> Titles = new Dictionary<int, string>
    {
        [DefenseMode] = "방어전",
        [FlagMode] = "깃발전",
    };

    public override int EnterKind => Kind;
    protected override string? TitleOf(int mode) => Titles.GetValueOrDefault(mode);
    protected override bool IsStartAllowed() => isRoomTeam();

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

    /// Any room but a flag room has even sides; a flag room needs as many players on team 0 as on team 1. A player
    /// without a team plays for team 0.
    public bool isRoomTeam()
    {
        if (Client is not { CurrentRoom: { } room } client || room.Get(GameSetting.Key_mode, 0) != FlagMode) return true;
        var key = Setting?.Sync_Team ?? "Sync_Team";
        var players = client.PlayerList;
        return players.Count(p => p.Get(key, 0) == 0) == players.Count(p => p.Get(key, 0) == 1);
    }

    /// Every member loads the match's map; any mode but the flag match plays on the defense map.
    public override void EnterDungeon()
    {
        if (PartyHost.Hub(Host) is { } hub) hub.Pre_EnterGate = 4;
        if (Setting is { } setting) setting.isStartBtn = true;
        GameObject.SetActive(false);
        var mapId = Client?.CurrentRoom?.Get(GameSetting.Key_mode, 0) == FlagMode ? FlagMap : DefenseMap;
        if (Setting is { } s) s.map_id = mapId;
        LoadDungeonMap(GameSetting.MapTemplatePrefix + mapId.ToString(CultureInfo.InvariantCulture), false);
    }
}
