using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "item" of the "RPG" asset: equipment, found by (gubun, gubun_id) or by id. Fields are the columns, in column order.
public sealed class item
{
    public int id;
    public int gubun;
    public int gubun_id;
    public string name = "";
    public string stat_gubun = "";
    public string stat_amount = "";

    public static List<item> itemList => Sheet<item>.Rows;
    public static bool isLoaded => Sheet<item>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<item>.Load(forceReload);
    public static List<item> GetList() => Sheet<item>.GetList();
    public static List<item>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<item>.CommonLoad(jsonObject, forceReload);
}
