using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "kingskill" sheet: its columns are the design row's; the rows of the running game.
public sealed class kingskill : Maeul.Design.RPG.kingskill
{
    public static List<kingskill> kingskillList => Sheet<kingskill>.Rows;
    public static bool isLoaded => Sheet<kingskill>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<kingskill>.Load(forceReload);
    public static List<kingskill> GetList() => Sheet<kingskill>.GetList();
    public static List<kingskill>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<kingskill>.CommonLoad(jsonObject, forceReload);
}
