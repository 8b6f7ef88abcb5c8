namespace Maeul.Design.RPG;

/// Sheet "horseitem" of the "RPG" asset: horse equipment, found by (gubun, gubun_id). Fields are the columns, in column order.
public class horseitem
{
    public int id;
    public int gubun;
    public int gubun_id;
    public string name = "";
    public string stat_gubun = "";
    public string stat_amount = "";
}
