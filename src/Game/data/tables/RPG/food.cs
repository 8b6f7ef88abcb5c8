using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "food" of the "RPG" asset: crafting recipes, found by (gubun, gubun_id) or by key. Fields are the columns, in column order.
public sealed class food
{
    public int key;
    public string name = "";
    public string content = "";
    public int gubun;
    public int gubun_id;
    public int need1_gubun;
    public int need1_gubun_id;
    public int need2_gubun;
    public int need2_gubun_id;
    public int need3_gubun;
    public int need3_gubun_id;

    public static List<food> foodList => Sheet<food>.Rows;
    public static bool isLoaded => Sheet<food>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<food>.Load(forceReload);
    public static List<food> GetList() => Sheet<food>.GetList();
    public static List<food>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<food>.CommonLoad(jsonObject, forceReload);
}
