/*
 * Shows a name and an explanation in the shared titled popup while a badge or stat line is held.
 * The first activation finds the popup and picks both texts from the names of the objects above
 * the widget; each press then translates, writes and shows them, and the release hides the popup.
 * The widget must therefore sit in its final place, under its final name, before it is first
 * enabled.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The summary's item-kind badges ("item" / kind / "type") and stat lines ("abil" / "grid" / n): the kind's or
/// the stat's name and explanation while held. The texts are chosen once, from where the widget sits.
public sealed class SmallPopup : EventTrigger
{
    public GameObject? popup_small_content;
    public string str1 = "", str2 = "";
    public int gubun;
    private bool _chosen;

    protected override void OnEnable()
    {
        if (_chosen) return;
        // Set before the lookups, so a popup or text not found now is not looked for again.
        _chosen = true;
        popup_small_content = TooltipPlacement.FindPopup(this, SmallPopups.Content);
        var language = Language.Instance;
        var parent = Transform.Parent;
        var grand = parent?.Parent;
        // The name pattern covers both names before && applies. For item/3/type the number is the
        // parent's name, 3.
        if (GameObject.Name is "type" or "typebg" && grand?.GameObject.Name == "item")
        {
            if (!TryNumber(parent!.GameObject.Name, out var n)) return;
            str1 = Slot(language?.str_item_gubun_title, n);
            str2 = Slot(language?.str_item_gubun_content, n);
        }
        else if (parent?.GameObject.Name == "grid" && grand?.GameObject.Name == "abil")
        {
            // Here the number is the widget's own name: abil/grid/4 reads stat 4.
            if (!TryNumber(GameObject.Name, out var n)) return;
            str1 = language?.get_small_content_title(n) ?? "";
            str2 = language?.get_small_content_content(n) ?? "";
        }
    }

    private static bool TryNumber(string name, out int n) => int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);

    private static string Slot(string[]? table, int n) => table is not null && n >= 0 && n < table.Length ? table[n] : "";

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // Anything held in the UI's field blocks the press; the release clears that field even
        // when this press showed nothing.
        if (UI.Instance?.tf_popup_small_content is not null || popup_small_content is null) return;
        TooltipPlacement.Show(popup_small_content, e, TooltipGroup.A);
        TooltipText.Write(popup_small_content, "panel/title/txt_title", TooltipText.Tr(str1));
        TooltipText.Content(popup_small_content, TooltipText.Tr(str2));
        popup_small_content.SetActive(true);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        popup_small_content?.SetActive(false);
        if (UI.Instance is { } ui) ui.tf_popup_small_content = null;
    }
}
