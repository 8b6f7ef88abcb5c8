using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "housing" of the "RPG" asset: furniture; the piece with id n is entry n - 1. Fields are the columns, in column order.
public sealed class housing
{
    public int id;
    public string addresableid = "";
    public int type;
    public string name = "";
    public string des = "";

    public static List<housing> housingList => Sheet<housing>.Rows;
    public static bool isLoaded => Sheet<housing>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<housing>.Load(forceReload);
    public static List<housing> GetList() => Sheet<housing>.GetList();
    public static List<housing>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<housing>.CommonLoad(jsonObject, forceReload);
}
