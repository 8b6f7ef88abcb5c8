using Maeul.Engine;

namespace Maeul.Game;

/// The crafting panel's icons: the bonus of the three craft sizes, else the material note.
public sealed class eventtrigger_creator : HoldTooltip
{
    protected override string PopupName => SmallPopups.Content2;
    protected override TooltipGroup Group => TooltipGroup.C;

    protected override bool Fill(GameObject popup)
    {
        // Written as they are: numbers need no translation.
        TooltipText.Content(popup, (gubun, gubun_id) switch
        {
            (0, 1) => "100,000%",
            (0, 2) => "1,000,000%",
            (0, 3) => "5,000,000%",
            _ => "제작재료",
        });
        return true;
    }
}
