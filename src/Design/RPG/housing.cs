namespace Maeul.Design.RPG;

/// Sheet "housing" of the "RPG" asset: furniture; the piece with id n is entry n - 1. Fields are the columns, in column order.
public class housing
{
    public int id;
    public string addresableid = "";
    public int type;
    public string name = "";
    public string des = "";
}
