namespace Maeul.Design.RPG;

/// Sheet "item" of the "RPG" asset: equipment, found by (gubun, gubun_id) or by id. Fields are the columns, in column order.
public class item
{
    public int id;
    public int gubun;
    public int gubun_id;
    public string name = "";
    public string stat_gubun = "";
    public string stat_amount = "";
}
