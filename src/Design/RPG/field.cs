namespace Maeul.Design.RPG;

/// Sheet "field" of the "RPG" asset: maps and difficulties: one row per map and difficulty. Fields are the columns, in column order.
public class field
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
}
