using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "title" of the "RPG" asset: titles 1 to 30, found by key. Fields are the columns, in column order.
public sealed class title
{
    public int key;
    public string title_name = "";
    public string title_content = "";
    public int need_cnt;
    public int title_abil;
    public string title_amount = "";

    public static List<title> titleList => Sheet<title>.Rows;
    public static bool isLoaded => Sheet<title>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<title>.Load(forceReload);
    public static List<title> GetList() => Sheet<title>.GetList();
    public static List<title>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<title>.CommonLoad(jsonObject, forceReload);
}
