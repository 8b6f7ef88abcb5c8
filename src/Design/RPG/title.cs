namespace Maeul.Design.RPG;

/// Sheet "title" of the "RPG" asset: titles 1 to 30, found by key. Fields are the columns, in column order.
public class title
{
    public int key;
    public string title_name = "";
    public string title_content = "";
    public int need_cnt;
    public int title_abil;
    public string title_amount = "";
}
