/*
 * Fills a hold tooltip with a soul's name, level and effect when gubun is 1, and with an empty
 * text otherwise. The effect is the row's abil times the level, put in place of {0} in the
 * translated description.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// A soul: its level (0 until souls open) and what it gives at that level.
public sealed class eventtrigger_soulskill : HoldTooltip
{
    protected override string PopupName => SmallPopups.Content2;
    protected override TooltipGroup Group => TooltipGroup.D;

    protected override bool Fill(GameObject popup)
    {
        if (gubun != 1)
        {
            TooltipText.Content(popup, "");
            return true;
        }
        if (RPG.soul.GetList().FirstOrDefault(r => r.id == gubun_id) is not { } row) return false;
        var lv = DB.Instance?.isSoul(gubun_id) ?? 0;
        // Multiplied as long to keep the product out of int range limits: abil 50 at level 3 gives
        // 150.
        var value = ((long)row.abil * lv).ToString(CultureInfo.InvariantCulture);
        TooltipText.Content(popup, "[" + Tr(row.name) + " Lv." + lv.ToString(CultureInfo.InvariantCulture) + "] "
                                   + Tr(row.cont).Replace("{0}", value, StringComparison.Ordinal));
        return true;
    }
}
