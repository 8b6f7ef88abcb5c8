/*
 * Fills a hold tooltip with a material's translated name and description, taken from the first
 * food row that matches both gubun and gubun_id; without a match Fill returns false and writes
 * nothing.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// A crafting material: the food row's name and description.
public sealed class eventtrigger_matter : HoldTooltip
{
    protected override string PopupName => SmallPopups.Content2;
    protected override TooltipGroup Group => TooltipGroup.C;

    protected override bool Fill(GameObject popup)
    {
        if (RPG.food.GetList().FirstOrDefault(r => r.gubun == gubun && r.gubun_id == gubun_id) is not { } row) return false;
        TooltipText.Content(popup, Tr(row.name) + "\n" + Tr(row.content));
        return true;
    }
}
