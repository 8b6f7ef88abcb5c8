namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the relic panel: relic lists, summons, reward tracks, exchange and odds.
    private static readonly (string Ko, string En)[] RelicTexts =
    [
        ("소환 횟수가 더 필요합니다.", "More summons are needed."), ("소환에 쓴 다이아가 더 필요합니다.", "More diamonds spent on summons are needed."),
        ("소환 횟수", "Summons"), ("회", " times"), ("소환에 쓴 다이아", "Diamonds spent on summons"),
        ("업데이트 준비중입니다.", "Coming in an update."), ("강화 레벨", "level"), ("보물", "Treasure"), ("보유개수", "Held"),
        ("미보유", "Not owned"), ("보유한 확정 소환 티켓", "Guaranteed-summon tickets held"),
        ("소모할 확정 소환 티켓", "Guaranteed-summon tickets to spend"),
        ("장비를 확정 소환합니다. 계속하시겠습니까?", "This summons the equipment for certain. Continue?"),
        ("보유한 교환 재료", "Exchange materials held"), ("소모할 교환 재료", "Exchange materials to spend"),
        ("장비를 교환합니다. 계속하시겠습니까?", "This exchanges for the equipment. Continue?"),
        ("근접", "Melee"), ("원거리", "Ranged"), ("마법", "Magic"), ("소환 보상", "Summon rewards"), ("영혼", "Souls"),
        ("재보", "Relics"), ("성급", "Stars"), ("재보 소환", "Summon relics"), ("재보를 소환합니다.", "Summon relics."),
        ("10회", "10 times"), ("50회", "50 times"), ("확정 소환", "Guaranteed summon"), ("10000회", "10000 times"),
        ("등급", " grade"), ("소환 확률 (%)", "Summon odds (%)"), ("소환 횟수마다", "Every summons"),
    ];
}
