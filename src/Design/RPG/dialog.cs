namespace Maeul.Design.RPG;

/// Sheet "dialog" of the "RPG" asset: dialogue lines; the rows of one (gubun, gubun_id) are shown in sheet order. Fields are the columns, in column order.
public class dialog
{
    public int key;
    public int gubun;
    public int gubun_id;
    public int order_idx;
    public int icon_idx;
    public string dialog_txt = "";
}
