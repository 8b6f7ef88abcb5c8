/*
 * Shows the kingdom panel's building-history popup while a building icon is held, and hides it on
 * release or when the icon is disabled. The popup is found by climbing from the icon to the panel,
 * and its contents are left untouched.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// A kingdom building's icon: while held, the kingdom panel's building-history popup shows as it is laid out.
public sealed class eventtrigger_guildbuild : EventTrigger
{
    public const string PopupPath = "panel/popup_build_history";

    public GameObject? popup_build_history;

    protected override void OnEnable()
    {
        // Only a found popup ends the search, so an icon enabled outside the panel tries again at
        // its next activation.
        if (popup_build_history is not null) return;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.Name == PanelGuild.Name)
            {
                popup_build_history = t.Find(PopupPath)?.GameObject;
                break;
            }
    }

    protected override void OnDisable() => popup_build_history?.SetActive(false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        Debug.Log("버튼 누름 :" + (Transform.Parent?.GameObject.Name ?? ""));
        popup_build_history?.SetActive(true);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        popup_build_history?.SetActive(false);
    }
}
