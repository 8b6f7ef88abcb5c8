namespace Maeul.Design.RPG;

/// Sheet "soul" of the "RPG" asset: souls, found by id. Fields are the columns, in column order.
public class soul
{
    public int id;
    public string name = "";
    public string cont = "";
    public int abil;
    public int abil_max;
}
