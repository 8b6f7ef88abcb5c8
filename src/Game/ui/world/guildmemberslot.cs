using Maeul.Engine;

namespace Maeul.Game;

/// A member row of page 1; its leave button is offered on the player's own row only, and never to the master.
public sealed class guildmemberslot : Component
{
    public int guildidx;
    public string id = "";
    public string nick = "";

    protected override void Awake()
        => GameObject.Get<Button>("btn_taltoi").OnClick.AddListener(() => UI.Instance?.open_popup_guild_taltoi(id, nick));

    protected override void Start()
        => Transform.Find("btn_taltoi")!.GameObject.SetActive(UI.ShowsOwnLeave(guildidx, id, nick));
}
