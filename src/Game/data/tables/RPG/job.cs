using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "job" sheet: its columns are the design row's; the rows of the running game.
public sealed class job : Maeul.Design.RPG.job
{
    public static List<job> jobList => Sheet<job>.Rows;
    public static bool isLoaded => Sheet<job>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<job>.Load(forceReload);
    public static List<job> GetList() => Sheet<job>.GetList();
    public static List<job>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<job>.CommonLoad(jsonObject, forceReload);
}
