namespace Maeul.Game;

/// A member row of a kingdom.
public class GuildMember
{
    public string id = "";
    public string nickname = "";
    public int grade;
    public int lv;
    public double pvp_power;
    /// Donation.
    public int gibu;
    public string moddate = "";
}
