namespace Maeul.Design.RPG;

/// Sheet "rune" of the "RPG" asset: runes: part of the asset but never loaded, so the list stays empty. Fields are the columns, in column order.
public class rune
{
    public int id;
    public string name = "";
    public string name_en = "";
    public string cont = "";
    public string special_abil = "";
    public float hp;
    public float damage;
    public float def;
    public float hpregen;
    public float crichance;
    public float cridamage;
    public float summon_time;
    public float attackspeed;
    public float movespeed;
    public float summon_mana;
    public float gold;
    public float skilldamage;
    public float lifesteal;
    public float detect_dist;
    public float attack_dist;
    public float mp;
    public float mpcost;
    public float mpregen;
    public int price;
    public int tier;
    public int type;
}
