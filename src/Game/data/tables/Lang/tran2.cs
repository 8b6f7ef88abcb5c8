using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.Lang;

/// Sheet "tran2" of the "Lang" asset: map titles first (map i in row i - 1), then texts of the map screens. Fields are the columns, in column order.
public sealed class tran2
{
    public int idx;
    public string Korean = "";
    public string Japanese = "";
    public string ChineseSimplified = "";
    public string ChineseTraditional = "";
    public string Russian = "";
    public string English = "";

    public static List<tran2> tran2List => Sheet<tran2>.Rows;
    public static bool isLoaded => Sheet<tran2>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<tran2>.Load(forceReload);
    public static List<tran2> GetList() => Sheet<tran2>.GetList();
    public static List<tran2>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<tran2>.CommonLoad(jsonObject, forceReload);
}
