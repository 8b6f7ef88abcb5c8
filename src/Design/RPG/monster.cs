/*
 * Holds one row of monster data with no logic of its own; DesignSheets.GameRows lists the type and
 * DesignSheets.Game takes the sheet name from the class name, so renaming the class changes the
 * sheet name too.
 */
namespace Maeul.Design.RPG;

/// Sheet "monster" of the "RPG" asset: every monster and boss, found by monster_id. Fields are the columns, in column order.
public class monster
{
    public int monster_id;
    public string name = "";
    public int attack_type;
    public float size;
    public string cos_hair = "";
    public string cos_hair_color = "";
    public string cos_eye = "";
    public string cos_eye_color = "";
    public string cos_facehair = "";
    public string cos_facehair_color = "";
    public string cos_skin = "";
    public string cos_weapon = "";
    public string cos_weapon2 = "";
    public string cos_shield = "";
    public string cos_shield2 = "";
    public string cos_armor = "";
    public string cos_pant = "";
    public string cos_helmet = "";
    public string cos_back = "";
    public string cos_cloth = "";
    public string cos_wing = "";
    public int prefab_id;
    /// <summary>
    /// A double holds whole numbers exactly up to 2^53, a float only up to 16,777,216, so narrowing
    /// this would round large values.
    /// </summary>
    public double hp;
    public double damage;
    public float hpregen;
    public float crichance;
    public float cridamage;
    public float attackspeed;
    public float movespeed;
    public float detect_dist;
    public float attack_dist;
    public float gold;
    public float exp;
    public float mpregen;
    /// <summary>
    /// A separate column from the float gold above; the two are not interchangeable.
    /// </summary>
    public double reward_gold;
    public double reward_exp;
    public string reward_item_pool = "";
    public int skill_pool;
}
