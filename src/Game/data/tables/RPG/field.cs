using System.Text.Json;
using Maeul.Game.Tables;

namespace Maeul.Game.RPG;

/// Sheet "field" of the "RPG" asset: maps and difficulties: one row per map and difficulty. Fields are the columns, in column order.
public sealed class field
{
    public int key;
    public int map_id;
    public int nanido_id;
    public int bgm_id;
    public string map_title = "";
    public string map_content = "";
    public int map_frame;
    public int herb_yn;
    public int food_yn;
    public int ore_yn;
    public int bomul_yn;
    public int monster_id;
    public int boss1_id;
    public int boss2_id;
    public int boss3_id;

    public static List<field> fieldList => Sheet<field>.Rows;
    public static bool isLoaded => Sheet<field>.IsLoaded;
    public static void Load(bool forceReload = false) => Sheet<field>.Load(forceReload);
    public static List<field> GetList() => Sheet<field>.GetList();
    public static List<field>? CommonLoad(JsonElement jsonObject, bool forceReload) =>
        Sheet<field>.CommonLoad(jsonObject, forceReload);
}
