namespace Maeul.Design.RPG;

/// Sheet "skill" of the "RPG" asset: job skills, found by skill_slot_id or by (job_id, skill_id). Fields are the columns, in column order.
public class skill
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
}
