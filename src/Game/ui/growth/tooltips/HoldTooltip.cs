using Maeul.Engine;

namespace Maeul.Game;

/// What the plain held tooltips share: the kind and id of their icon, their popup found on first activation,
/// and an event trigger added then whose down fills and places the popup and whose up hides it.
public abstract class HoldTooltip : Component
{
    public int gubun;
    public int gubun_id;
    public GameObject? popup;
    private bool _wired;

    protected abstract string PopupName { get; }
    protected abstract TooltipGroup Group { get; }

    /// Fills the popup for a press; false shows nothing (a design row is missing).
    protected abstract bool Fill(GameObject popup);

    protected override void OnEnable()
    {
        if (_wired) return;
        _wired = true;
        popup = TooltipPlacement.FindPopup(this, PopupName);
        var trigger = GameObject.GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, Press);
        trigger.Add(EventTriggerType.PointerUp, _ => Hide());
    }

    protected override void OnDisable() => Hide();

    public void Press(PointerEventData e)
    {
        if (popup is null) return;
        TooltipPlacement.Show(popup, e, Group);
        if (!Fill(popup)) return;
        popup.SetActive(true);
    }

    public void Hide() => popup?.SetActive(false);

    protected static string Tr(string korean) => TooltipText.Tr(korean);
}
