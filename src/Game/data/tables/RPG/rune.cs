using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "rune" of the "RPG" asset: runes: part of the asset but never loaded, so the list stays empty. Fields are the columns, in column order.
public sealed class rune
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

    public static List<rune> runeList => Sheet<rune>.Rows;
    public static bool isLoaded => Sheet<rune>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<rune>.Load(forceReload);
    public static List<rune> GetList() => Sheet<rune>.GetList();
    public static List<rune>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<rune>.CommonLoad(jsonObject, forceReload);
}
