using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// The game's table of the "field" sheet: its columns are the design row's; the rows of the running game.
public sealed class field : Maeul.Design.RPG.field
{
    public static List<field> fieldList => Sheet<field>.Rows;
    public static bool isLoaded => Sheet<field>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<field>.Load(forceReload);
    public static List<field> GetList() => Sheet<field>.GetList();
    public static List<field>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<field>.CommonLoad(jsonObject, forceReload);
}
