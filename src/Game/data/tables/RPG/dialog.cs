using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "dialog" of the "RPG" asset: dialogue lines; the rows of one (gubun, gubun_id) are shown in sheet order. Fields are the columns, in column order.
public sealed class dialog
{
    public int key;
    public int gubun;
    public int gubun_id;
    public int order_idx;
    public int icon_idx;
    public string dialog_txt = "";

    public static List<dialog> dialogList => Sheet<dialog>.Rows;
    public static bool isLoaded => Sheet<dialog>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<dialog>.Load(forceReload);
    public static List<dialog> GetList() => Sheet<dialog>.GetList();
    public static List<dialog>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<dialog>.CommonLoad(jsonObject, forceReload);
}
