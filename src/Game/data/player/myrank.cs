namespace Maeul.Game;

/// One of the player's own positions: ranking kind and place.
public class myrank
{
    public int gubun;
    public int seq;

    public myrank(int gubun, int seq)
    {
        this.gubun = gubun;
        this.seq = seq;
    }
}
