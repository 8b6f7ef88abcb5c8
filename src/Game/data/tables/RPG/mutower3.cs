using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "mutower3" of the "RPG" asset: floors of the abyss; floor n is the row with key n. Fields are the columns, in column order.
public sealed class mutower3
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

    public static List<mutower3> mutower3List => Sheet<mutower3>.Rows;
    public static bool isLoaded => Sheet<mutower3>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<mutower3>.Load(forceReload);
    public static List<mutower3> GetList() => Sheet<mutower3>.GetList();
    public static List<mutower3>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<mutower3>.CommonLoad(jsonObject, forceReload);
}
