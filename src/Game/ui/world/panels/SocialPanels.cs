using Maeul.Engine;

namespace Maeul.Game;

/// The friends panel, the friend locator, the profile, the mailbox and the ranking under the UI controller's
/// screen, and their row templates in the catalogue.
public static class SocialPanels
{
    public static readonly string[] Names =
        [PanelFriend.Name, PanelFriend.LocatorName, PopupUserInfo.Name, PopupMail.Name, PopupRank.Name];

    public static GameObject[] Build(IReadOnlyDictionary<string, Sprite> s)
        => [PanelFriend.Build(s), PanelFriend.Locator(s), PopupUserInfo.Build(s), PopupMail.Build(s), PopupRank.Build(s)];

    public static void Register(AssetStore store)
    {
        if (store.Contains(PanelFriend.RowKey)) return;
        var s = ShellUi.Sprites();
        store.RegisterTemplate(PanelFriend.RowKey, () => PanelFriend.Row(s));
        store.RegisterTemplate(PopupMail.RowKey, () => PopupMail.Row(s));
        store.RegisterTemplate(PopupRank.RowKey, () => PopupRank.Row(s));
    }
}
