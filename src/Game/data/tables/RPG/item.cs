using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "item" sheet: its columns are the design row's; the rows of the running game.
public sealed class item : Maeul.Design.RPG.item
{
    public static List<item> itemList => Sheet<item>.Rows;
    public static bool isLoaded => Sheet<item>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<item>.Load(forceReload);
    public static List<item> GetList() => Sheet<item>.GetList();
    public static List<item>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<item>.CommonLoad(jsonObject, forceReload);
}
