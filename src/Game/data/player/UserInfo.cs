namespace Maeul.Game;

/// The profile of the player last tapped.
public class UserInfo
{
    public string id = "";
    public string nick = "";
    public int lv;
    public string pvp_power = "0";
    public string boss_dmg = "0";
    /// The job's display name.
    public string current_job = "모험가";
}
