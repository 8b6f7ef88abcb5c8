using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.Lang;

/// Sheet "tran" of the "Lang" asset: general texts, looked up by Korean text or by position. Fields are the columns, in column order.
public sealed class tran
{
    public int idx;
    public string Korean = "";
    public string Japanese = "";
    public string ChineseSimplified = "";
    public string ChineseTraditional = "";
    public string Russian = "";
    public string English = "";

    public static List<tran> tranList => Sheet<tran>.Rows;
    public static bool isLoaded => Sheet<tran>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<tran>.Load(forceReload);
    public static List<tran> GetList() => Sheet<tran>.GetList();
    public static List<tran>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<tran>.CommonLoad(jsonObject, forceReload);
}
