namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the soul tab, the horse panel and the creator panel.
    private static readonly (string Ko, string En)[] GrowthPanelTexts =
    [
        ("진정한 킹 {0}의 영령", "Soul of the true king {0}"), ("영령 공격력", "Soul attack"),
        ("영령에 사용 가능 경험치", "Experience for the soul"), ("영령 강화 레벨", "Soul level"), ("영령 강화", "Raise the soul"),
        ("영령 소환", "Summon souls"), ("영령을 소환합니다.", "Summon souls."), ("1회", "Once"),
        ("기마 버프가 활성화되었습니다.", "The riding buff is on."), ("타기", "Ride"), ("내리기", "Dismount"), ("기마", "Horse"),
        ("기마 공격", "Horse attack"), ("기마 체력", "Horse health"), ("기마 스킬", "Horse skill"), ("기마 치명", "Horse critical"),
        ("기마 치피", "Horse critical damage"), ("먹이 주기", "Feed"), ("조련", "Train"),
        ("알케미스트 연금술 레벨이 낮습니다.", "The alchemist's alchemy level is too low."),
        ("쉐프 조리법 레벨이 낮습니다.", "The chef's cooking level is too low."),
        ("블랙스미스 장비제작 레벨이 낮습니다.", "The blacksmith's forging level is too low."),
        ("디펜더 방패제작 레벨이 낮습니다.", "The defender's shield-making level is too low."),
        ("최대 99개까지만 연금할 수 있습니다.", "You can brew up to 99 only."), ("음식이 부족합니다.", "Not enough food."),
        ("음식을 이미 먹었습니다.", "You have already eaten."), ("포션이 부족합니다.", "Not enough potions."),
        ("포션을 이미 마셨습니다.", "You have already drunk a potion."),
        ("음식 버프 {0} {1}% ({2}초)", "Food buff {0} {1}% ({2} s)"), ("포션 버프 {0} {1}% ({2}초)", "Potion buff {0} {1}% ({2} s)"),
        ("올스탯", "All stats"), ("연금 시작", "Brew"), ("사용 (x{0})", "Use (x{0})"), ("조리 시작", "Cook"), ("먹기 (x{0})", "Eat (x{0})"),
        ("연금", "Alchemy"), ("요리", "Cooking"), ("장비 제작", "Forging"), ("제작", "Make"),
        ("{0} Lv.100이 되면 이 직업으로 전직할 수 있습니다.", "Reach Lv.100 as {0} to change to this job."),
    ];
}
