namespace Maeul.Game;

/// A kingdom. idx 0 means the player has none.
public class Guild
{
    public int idx;
    public string guildname = "";
    public string language = "";
    public string regdate = "";
    public double exp;
    public double point;
    public int lv_office;
    public int lv_house;
    public int lv_bank;
    public int lv_market;
    public int lv_mine;
    public int lv_school;
    public int lv_casino;
    public int lv_fightarena;
    public int lv_sanctuary;
    public int lv_pub;
    public string notice = "";
    public string welcome = "";
    public string master = "";
    public string master_nick = "";
    public string kakaochat = "";
    public string guildicon = "";
    /// "Y" or "N".
    public string autojoin = "N";
    public string autojoindate = "2019-12-01";
    public int remain;
    public string moddate = "";
    /// The player's own grade, taken from the member list.
    public int mygrade;
}
