using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "soul" of the "RPG" asset: souls, found by id. Fields are the columns, in column order.
public sealed class soul
{
    public int id;
    public string name = "";
    public string cont = "";
    public int abil;
    public int abil_max;

    public static List<soul> soulList => Sheet<soul>.Rows;
    public static bool isLoaded => Sheet<soul>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<soul>.Load(forceReload);
    public static List<soul> GetList() => Sheet<soul>.GetList();
    public static List<soul>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<soul>.CommonLoad(jsonObject, forceReload);
}
