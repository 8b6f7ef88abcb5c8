namespace Maeul.Game;

/// One entry of a kingdom's building history.
public class GuildBuildHistory
{
    public string buildname = "";
    public int buildlv;
    public string regdate = "";
    /// Who built it.
    public string nick = "";
}
