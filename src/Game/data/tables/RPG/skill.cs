using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "skill" sheet: its columns are the design row's; the rows of the running game.
public sealed class skill : Maeul.Design.RPG.skill
{
    public static List<skill> skillList => Sheet<skill>.Rows;
    public static bool isLoaded => Sheet<skill>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<skill>.Load(forceReload);
    public static List<skill> GetList() => Sheet<skill>.GetList();
    public static List<skill>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<skill>.CommonLoad(jsonObject, forceReload);
}
