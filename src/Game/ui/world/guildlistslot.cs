using Maeul.Engine;

namespace Maeul.Game;

/// A row of the kingdom list: a tap asks to join its kingdom.
public sealed class guildlistslot : Component
{
    public int idx;

    protected override void Awake()
        => GameObject.GetComponent<Button>()?.OnClick.AddListener(() => UI.Instance?.open_popup_guild_join_confirm(idx));
}
