using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "food" sheet: its columns are the design row's; the rows of the running game.
public sealed class food : Maeul.Design.RPG.food
{
    public static List<food> foodList => Sheet<food>.Rows;
    public static bool isLoaded => Sheet<food>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<food>.Load(forceReload);
    public static List<food> GetList() => Sheet<food>.GetList();
    public static List<food>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<food>.CommonLoad(jsonObject, forceReload);
}
