using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "horseitem" of the "RPG" asset: horse equipment, found by (gubun, gubun_id). Fields are the columns, in column order.
public sealed class horseitem
{
    public int id;
    public int gubun;
    public int gubun_id;
    public string name = "";
    public string stat_gubun = "";
    public string stat_amount = "";

    public static List<horseitem> horseitemList => Sheet<horseitem>.Rows;
    public static bool isLoaded => Sheet<horseitem>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<horseitem>.Load(forceReload);
    public static List<horseitem> GetList() => Sheet<horseitem>.GetList();
    public static List<horseitem>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<horseitem>.CommonLoad(jsonObject, forceReload);
}
