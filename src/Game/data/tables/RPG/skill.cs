using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "skill" of the "RPG" asset: job skills, found by skill_slot_id or by (job_id, skill_id). Fields are the columns, in column order.
public sealed class skill
{
    public int key;
    public int job_id;
    public int skill_id;
    public string skill_name = "";
    public string skill_content = "";
    public int skill_is_fix;
    public int skill_type;
    public int skill_slot_id;
    public int skill_dist;
    public float skill_cool;
    public float skill_shake;
    public float skill_shake_time;
    public float skill_mana;
    public float skill_lv_init;
    public float skill_lv_per;
    public float skill_star_per;
    public int skill_star_max;
    public int skill_star_special_abil;
    public int upgrade_abil;
    public float upgrade_amount;

    public static List<skill> skillList => Sheet<skill>.Rows;
    public static bool isLoaded => Sheet<skill>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<skill>.Load(forceReload);
    public static List<skill> GetList() => Sheet<skill>.GetList();
    public static List<skill>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<skill>.CommonLoad(jsonObject, forceReload);
}
