/*
 * Fills a hold tooltip with one sentence about what a piece of content gives, picked by the
 * (gubun, gubun_id) pair. The lookup is public, static and returns untranslated Korean, so Fill
 * passes the result through Tr itself.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// What a dungeon, mode or map gives.
public sealed class eventtrigger_rootitem : HoldTooltip
{
    protected override string PopupName => SmallPopups.Content2;
    protected override TooltipGroup Group => TooltipGroup.D;

    /// <summary>
    /// Arms with an underscore accept any gubun_id, while 8, 11 and 100 need a listed one: (8, 2)
    /// gives "1,000,000%", but (8, 4) falls through to the empty string.
    /// </summary>
    public static string content_of(int gubun, int gubun_id) => (gubun, gubun_id) switch
    {
        (1, _) => "[모자]를 1~20 등급별로 획득할 수 있습니다. 난이도가 높아지면 높은 등급이 나옵니다.",
        (2, _) => "[망토]를 1~20 등급별로 획득할 수 있습니다. 난이도가 높아지면 높은 등급이 나옵니다.",
        (3, _) => "[장신구]를 1~20 등급별로 획득할 수 있습니다. 난이도가 높아지면 높은 등급이 나옵니다.",
        (4, _) => "[날개]를 1~20 등급별로 획득할 수 있습니다. 난이도가 높아지면 높은 등급이 나옵니다.",
        (5, _) => "데미지 랭킹을 등록할 수 있습니다.",
        (6, _) => "[골드]를 획득할 수 있습니다.",
        (7, _) => "[다이아몬드]를 획득할 수 있습니다.",
        (8, 1) => "100,000%",
        (8, 2) => "1,000,000%",
        (8, 3) => "5,000,000%",
        (10, _) => "재보 또는 장비를 얻을 수 있습니다.",
        (11, 0) => "음식재료를 얻을 수 있습니다.",
        (11, 1) => "승리하면 일 1회에 한해 다이아몬드를 얻고 패배하면 잃습니다.",
        (100, 0) => "빛의 탑을 클리어하면 체력룬을 획득할 수 있습니다.",
        (100, 1) => "어둠 신전을 클리어하면 경험치 책을 얻을 수 있습니다.",
        (100, 2) => "영원의 성을 클리어하면 다이아를 얻을 수 있습니다.",
        _ => "",
    };

    protected override bool Fill(GameObject popup)
    {
        TooltipText.Content(popup, Tr(content_of(gubun, gubun_id)));
        return true;
    }
}
