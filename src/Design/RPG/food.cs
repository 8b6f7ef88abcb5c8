namespace Maeul.Design.RPG;

/// Sheet "food" of the "RPG" asset: crafting recipes, found by (gubun, gubun_id) or by key. Fields are the columns, in column order.
public class food
{
    public int key;
    public string name = "";
    public string content = "";
    public int gubun;
    public int gubun_id;
    public int need1_gubun;
    public int need1_gubun_id;
    public int need2_gubun;
    public int need2_gubun_id;
    public int need3_gubun;
    public int need3_gubun_id;
}
