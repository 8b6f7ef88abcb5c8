/*
 * Fills a hold tooltip with a fixed sentence chosen by the (gubun, gubun_id) pair and translated
 * on the way out.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The summon reward tracks' explanation.
public sealed class eventtrigger_reward : HoldTooltip
{
    protected override string PopupName => SmallPopups.Content2;
    protected override TooltipGroup Group => TooltipGroup.D;

    protected override bool Fill(GameObject popup)
    {
        var text = (gubun, gubun_id) switch
        {
            (1, 1) => "소환 횟수만큼 우측의 장비를 얻을 수 있습니다. (장비 한정)",
            (1, 2) => "소모한 다이아 수만큼 우측의 재화를 얻을 수 있습니다. (장비, 재보, 숙련도, 조련 한정)",
            (1, 3) => "특정 소환 횟수마다 우측의 재화를 얻을 수 있습니다. (장비 한정)",
            _ => "",
        };
        // An unlisted pair such as (1, 4) writes an empty text, and Fill still returns true.
        TooltipText.Content(popup, Tr(text));
        return true;
    }
}
