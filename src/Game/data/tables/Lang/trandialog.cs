using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.Lang;

/// Sheet "trandialog" of the "Lang" asset: dialogue lines and story texts, looked up by Korean text. Fields are the columns, in column order.
public sealed class trandialog
{
    public int idx;
    public string Korean = "";
    public string Japanese = "";
    public string ChineseSimplified = "";
    public string ChineseTraditional = "";
    public string Russian = "";
    public string English = "";

    public static List<trandialog> trandialogList => Sheet<trandialog>.Rows;
    public static bool isLoaded => Sheet<trandialog>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<trandialog>.Load(forceReload);
    public static List<trandialog> GetList() => Sheet<trandialog>.GetList();
    public static List<trandialog>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<trandialog>.CommonLoad(jsonObject, forceReload);
}
