namespace Maeul.Game;

/// A ranking row; every value is kept as the server's text.
public class Rank
{
    public string gubun = "";
    public string language = "";
    public string rankcnt = "";
    public string id = "";
    public string nickname = "";
    public string lv = "";
    public string score = "";

    // The position comes before the language here, unlike the field order.
    public Rank(string gubun, string rankcnt, string language, string id, string nickname, string lv, string score)
    {
        this.gubun = gubun;
        this.rankcnt = rankcnt;
        this.language = language;
        this.id = id;
        this.nickname = nickname;
        this.lv = lv;
        this.score = score;
    }
}
