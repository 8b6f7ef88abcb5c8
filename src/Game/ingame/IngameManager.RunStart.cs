namespace Maeul.Game;

/// The server pays a dungeon result only as the end of a run it saw start, so an instanced map tells it which run
/// began as the map starts on this client (every client of a room sends its own, as each sends its own result).
public partial class IngameManager
{
    public const string RunStartService = "dungeon_start";

    public static bool IsInstancedRun(mapModeType mode) => mode is mapModeType.dungeon or mapModeType.guild_dungeon
        or mapModeType.kingTest or mapModeType.mutower or mapModeType.dungeon_abyss or mapModeType.dungeon_maze
        or mapModeType.mine_gold or mapModeType.mine_dia or mapModeType.dungeon_defense or mapModeType.dungeon_flag;

    private static void ReportRunStart(mapModeType mode)
    {
        if (IsInstancedRun(mode)) SV.instance?.service(RunStartService, mode.ToString(), null, null, null, null);
    }
}
