namespace Maeul.GameServer.Services;

/// A row of the star-up sheet: the star an item gets and the three items it takes.
public sealed class starup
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
