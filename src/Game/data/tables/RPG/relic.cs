using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "relic" of the "RPG" asset: relics, one per job, found by (gubun, gubun_id). Fields are the columns, in column order.
public sealed class relic
{
    public int id;
    public int job;
    public int gubun;
    public int gubun_id;
    public string name = "";
    public string cont = "";
    public string abil = "";
    public string special1 = "";
    public string special2 = "";
    public string special3 = "";
    public string special4 = "";
    public string special5 = "";
    public string special6 = "";

    public static List<relic> relicList => Sheet<relic>.Rows;
    public static bool isLoaded => Sheet<relic>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<relic>.Load(forceReload);
    public static List<relic> GetList() => Sheet<relic>.GetList();
    public static List<relic>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<relic>.CommonLoad(jsonObject, forceReload);
}
