namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the game screen's HUD, its refusals and its placeholder panels.
    private static readonly (string Ko, string En)[] HudTexts =
    [
        ("동급방어구체력향상", "Same-tier armour HP boost"), ("기마공격력", "Mounted damage"), ("기마체력", "Mounted hit points"),
        ("기마스킬공격력", "Mounted skill damage"), ("기마치명타확률", "Mounted critical chance"),
        ("기마치명타데미지", "Mounted critical damage"),
        ("마을에선 사용 할 수 없습니다.", "This can't be used in the village."), ("아직 소환 할 수 없습니다.", "It can't be summoned yet."),
        ("낡은잡지", "Old Magazine"), ("동화책", "Storybook"), ("경험의책", "Book of Experience"),
        ("게임개발서", "Game Development Guide"), ("킹의자서전", "The King's Autobiography"),
        ("준비 중입니다.", "Coming soon."), ("쓰러졌습니다.", "You have fallen."), ("마을로 돌아가기", "Return to the village"),
        ("능력치 올리기", "Raise stats"), ("다음 난이도 게이트가 열렸습니다.", "The gate to the next difficulty is open."),
        ("경험치 버프는 튜토리얼 5단계부터 적용됩니다.", "The experience buff applies from tutorial step 5."),
        ("랭킹", "Ranking"), ("지도", "Map"),
    ];
}
