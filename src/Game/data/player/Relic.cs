namespace Maeul.Game;

/// A relic (gubun 0), soul (1) or king skill (2).
public class Relic
{
    public int gubun;
    public int gubun_id;
    public int cnt;
    public int unlock;
    public int lv;
    public int star;
    /// Kept as the server wrote it; other clients receive it unchanged with the relic.
    public string starstat;

    public Relic(int gubun, int gubun_id, int cnt, int unlock, int lv, int star, string starstat)
    {
        this.gubun = gubun;
        this.gubun_id = gubun_id;
        this.cnt = cnt;
        this.unlock = unlock;
        this.lv = lv;
        this.star = star;
        this.starstat = starstat;
    }
}
