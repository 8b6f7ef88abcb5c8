namespace Maeul.Game;

/// The server pays a dungeon result only as the end of a run it saw start, so each client tells it which run began:
/// a solo instance as its map starts, a room's match when the match starts on this client (every client of a room
/// sends its own, as each sends its own result).
public partial class IngameManager
{
    public const string RunStartService = "dungeon_start";

    /// The solo instances: their run starts with their map.
    public static bool IsSoloRun(mapModeType mode) => mode is mapModeType.kingTest or mapModeType.mutower
        or mapModeType.dungeon_abyss or mapModeType.dungeon_maze or mapModeType.mine_gold or mapModeType.mine_dia;

    /// The map mode of a match start's id.
    public static mapModeType? MatchRun(int startId) => startId switch
    {
        StartBoss => mapModeType.dungeon,
        StartGuild => mapModeType.guild_dungeon,
        StartDefense => mapModeType.dungeon_defense,
        StartFlag => mapModeType.dungeon_flag,
        _ => null,
    };

    private static void ReportRunStart(mapModeType mode)
        => SV.instance?.service(RunStartService, mode.ToString(), null, null, null, null);
}
