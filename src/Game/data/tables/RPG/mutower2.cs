using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "mutower2" of the "RPG" asset: floors of the underground maze; floor n is the row with key n. Fields are the columns, in column order.
public sealed class mutower2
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

    public static List<mutower2> mutower2List => Sheet<mutower2>.Rows;
    public static bool isLoaded => Sheet<mutower2>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<mutower2>.Load(forceReload);
    public static List<mutower2> GetList() => Sheet<mutower2>.GetList();
    public static List<mutower2>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<mutower2>.CommonLoad(jsonObject, forceReload);
}
