namespace Maeul.Design.RPG;

/// Sheet "kingskill" of the "RPG" asset: king skills, found by skill_id. Fields are the columns, in column order.
public class kingskill
{
    public int key;
    public int job_id;
    public int skill_id;
    public string skill_name = "";
    public string skill_content = "";
    public string skill_content2 = "";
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
}
