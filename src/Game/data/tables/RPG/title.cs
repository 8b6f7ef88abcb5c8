using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "title" sheet: its columns are the design row's; the rows of the running game.
public sealed class title : Maeul.Design.RPG.title
{
    public static List<title> titleList => Sheet<title>.Rows;
    public static bool isLoaded => Sheet<title>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<title>.Load(forceReload);
    public static List<title> GetList() => Sheet<title>.GetList();
    public static List<title>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<title>.CommonLoad(jsonObject, forceReload);
}
