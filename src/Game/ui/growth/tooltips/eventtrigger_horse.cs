/*
 * Supplies title and explanation for a held horse stat; HoldTooltip does the wiring, placing and
 * hiding.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The horse gear stats' names and explanations.
public sealed class eventtrigger_horse : HoldTooltip
{
    /// <summary>
    /// The position is gubun_id, which also picks the explanation from Language, so the order must
    /// match there.
    /// </summary>
    private static readonly string[] Titles = ["기마공격력", "기마체력", "기마스킬공격력", "기마치명타확률", "기마치명타데미지"];

    protected override string PopupName => SmallPopups.Content;
    protected override TooltipGroup Group => TooltipGroup.A;

    protected override bool Fill(GameObject popup)
    {
        // With gubun 0, id 4 is the last known stat; id 5 gets the general texts.
        var known = gubun == 0 && gubun_id >= 0 && gubun_id < Titles.Length;
        var title = known ? Titles[gubun_id] : "기마";
        var content = known ? Language.Instance?.get_str_small_content_content_horse(gubun_id) ?? "" : "설명";
        TooltipText.Write(popup, "panel/title/txt_title", Tr(title));
        TooltipText.Content(popup, Tr(content));
        return true;
    }
}
