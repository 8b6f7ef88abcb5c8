namespace Maeul.Design.RPG;

/// Sheet "relic" of the "RPG" asset: relics, one per job, found by (gubun, gubun_id). Fields are the columns, in column order.
public class relic
{
    public int id;
    public int job;
    public int gubun;
    public int gubun_id;
    public string name = "";
    public string cont = "";
    public string abil = "";
    public string special1 = "";
    public string special2 = "";
    public string special3 = "";
    public string special4 = "";
    public string special5 = "";
    public string special6 = "";
}
