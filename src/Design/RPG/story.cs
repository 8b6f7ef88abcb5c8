namespace Maeul.Design.RPG;

/// Sheet "story" of the "RPG" asset: story requests, found by (gubun, gubun_id). Fields are the columns, in column order.
public class story
{
    public int id;
    public int gubun;
    public int gubun_id;
    public int icon;
    public string name = "";
    public string title = "";
    public int req;
    public string reward_gubun = "";
    public string reward_amount = "";
}
