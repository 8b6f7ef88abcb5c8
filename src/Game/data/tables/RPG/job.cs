using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "job" of the "RPG" asset: the fifteen jobs, found by job_id. Fields are the columns, in column order.
public sealed class job
{
    public int key;
    public int job_id;
    public int job_type;
    public int job_treelv;
    public string job_name = "";
    public string job_content = "";
    public int job_range;
    public float hp_adj;
    public float melee_adj;
    public float ranged_adj;

    public static List<job> jobList => Sheet<job>.Rows;
    public static bool isLoaded => Sheet<job>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<job>.Load(forceReload);
    public static List<job> GetList() => Sheet<job>.GetList();
    public static List<job>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<job>.CommonLoad(jsonObject, forceReload);
}
