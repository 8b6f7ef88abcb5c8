namespace Maeul.GameServer.Services;

/// A row of the story sheet: tab (gubun), position in the tab (gubun_id) and the reward of the request.
public sealed class story
{
    public int id;
    public int gubun;
    public int gubun_id;
    public int icon;
    public string name = "";
    public string title = "";
    public int req;
    public string reward_gubun = "";
    public string reward_amount = "";
}
