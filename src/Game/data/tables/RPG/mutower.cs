using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "mutower" of the "RPG" asset: floors of the trial tower; floor n is the row with key n. Fields are the columns, in column order.
public sealed class mutower
{
    public int key;
    public int map_id;
    public string map_title = "";
    public int dialog_id;
    public int mon_1;
    public int mon_2;
    public int mon_3;
    public int mon_4;
    public int reward_gubun;
    public int reward_id;

    public static List<mutower> mutowerList => Sheet<mutower>.Rows;
    public static bool isLoaded => Sheet<mutower>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<mutower>.Load(forceReload);
    public static List<mutower> GetList() => Sheet<mutower>.GetList();
    public static List<mutower>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<mutower>.CommonLoad(jsonObject, forceReload);
}
