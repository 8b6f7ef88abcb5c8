using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "starup" of the "RPG" asset: what one star-up step needs, found by (type, gubun, gubun_id, staridx). Fields are the columns, in column order.
public sealed class starup
{
    public int key;
    public int type;
    public int gubun;
    public int gubun_id;
    public int staridx;
    public int need1_gubun;
    public int need1_gubun_id;
    public int need2_gubun;
    public int need2_gubun_id;
    public int need3_gubun;
    public int need3_gubun_id;

    public static List<starup> starupList => Sheet<starup>.Rows;
    public static bool isLoaded => Sheet<starup>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<starup>.Load(forceReload);
    public static List<starup> GetList() => Sheet<starup>.GetList();
    public static List<starup>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<starup>.CommonLoad(jsonObject, forceReload);
}
