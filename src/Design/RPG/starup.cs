namespace Maeul.Design.RPG;

/// Sheet "starup" of the "RPG" asset: what one star-up step needs, found by (type, gubun, gubun_id, staridx). Fields are the columns, in column order.
public class starup
{
    public int key;
    public int type;
    public int gubun;
    public int gubun_id;
    public int staridx;
    public int need1_gubun;
    public int need1_gubun_id;
    public int need2_gubun;
    public int need2_gubun_id;
    public int need3_gubun;
    public int need3_gubun_id;
}
