using Maeul.Engine;

namespace Maeul.Game;

/// A panel whose back-key close is more than hiding it, such as the chat, which fades instead.
public interface IBackClose
{
    void BackClose();
}

/// Which panels the back key closes, and how: every panel and popup with a close button of its own is on its
/// stack, and the key closes one as that button does, so the close's own road runs.
public static class BackKeyPanels
{
    private static readonly string[] ClosePaths = ["btn_close", "panel/btn_close", "close", "panel/close"];

    // Their hide roads leave or enter rooms; the party panel closes them through their own buttons.
    private static readonly string[] PartyRoads = [QuitAddPanelClose.RoomList, QuitAddPanelClose.RoomIn, QuitAddPanelClose.Password];

    public static bool IsPanelName(string name)
        => name.StartsWith("panel_", StringComparison.Ordinal) || name.StartsWith("popup_", StringComparison.Ordinal);

    /// The panel's own close button, not one of a popup inside it.
    public static Button? OwnCloseButton(GameObject panel)
    {
        foreach (var path in ClosePaths)
            if (panel.Transform.Find(path)?.GameObject.GetComponent<Button>() is { } button) return button;
        return null;
    }

    /// Puts the tree's root and every closable popup inside it on the back key's stack while shown.
    public static GameObject Guard(GameObject tree)
    {
        Register(tree);
        foreach (var t in tree.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            var obj = t.GameObject;
            if (obj == tree || !IsPanelName(obj.Name) || Array.IndexOf(PartyRoads, obj.Name) >= 0) continue;
            if (OwnCloseButton(obj) is not null) Register(obj);
        }
        return tree;
    }

    private static void Register(GameObject panel)
    {
        if (panel.GetComponent<QuitAddPanelClose>() is null) panel.AddComponent<QuitAddPanelClose>();
    }

    /// Closes a shown panel as its own close does; a popup shown inside it that is not on the stack goes first.
    public static void Close(GameObject panel)
    {
        if (NewestInnerPopup(panel) is { } inner) panel = inner;
        if (panel.GetComponent<IBackClose>() is { } custom)
        {
            custom.BackClose();
            return;
        }
        OwnCloseButton(panel)?.OnClick.Invoke();
        if (panel.ActiveSelf) panel.SetActive(false);
    }

    // The last shown popup of the tree that closes by its own button but is not on the stack itself.
    private static GameObject? NewestInnerPopup(GameObject panel)
    {
        GameObject? found = null;
        foreach (var t in panel.GetComponentsInChildren<Transform>())
        {
            var obj = t.GameObject;
            if (obj != panel && IsPanelName(obj.Name) && obj.GetComponent<QuitAddPanelClose>() is null && OwnCloseButton(obj) is not null)
                found = obj;
        }
        return found;
    }
}
