namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the butler's rewards, the furniture shop, the bookshelf and the herb garden.
    private static readonly (string Ko, string En)[] HouseShopTexts =
    [
        ("Lv.{0} 달성 {1} 획득", "Lv.{0} reached: {1} received"), ("가구점", "Furniture Shop"), ("책장", "Bookshelf"),
        ("책장이 부족합니다.", "No free shelf."), ("1권을 소모해서 {0}해의 경험치를 얻습니다.", "Uses 1 copy to gain {0} experience."),
        ("최대치를 초과한 경험치는 버려집니다.", " Experience above the maximum is lost."), ("독서", "Read"),
        ("독서를 시작합니다.", "Reading has started."), ("킹패스로 해금할 수 있습니다.", "Unlocked with the King Pass."),
        ("독서중 입니다.", "Still reading."), ("허브 농장", "Herb Garden"), ("재료를 넣어 허브를 재배합니다.", "Plant herbs with a material."),
        ("최대 10개까지 재배할 수 있습니다.", "Up to 10 herbs can grow."), ("({0}분)", "({0} min)"), ("경험치 획득", "Experience gained"),
        // Shown as written; the rows keep the texts listed with the others.
        ("{0} 구매", "{0} bought"), ("최고 레벨에서는 경험치를 얻을 수 없습니다.", "No experience at the top level."),
    ];
}
