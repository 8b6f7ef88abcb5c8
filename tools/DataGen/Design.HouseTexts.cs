namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the house editor: its HUD button, popups and refusals.
    private static readonly (string Ko, string En)[] HouseTexts =
    [
        ("인테리어하기", "Decorate"), ("이미 설치 했습니다.", "It is already installed."),
        ("다른 곳에 배치 해주세요.", "Please place it somewhere else."), ("가구", "Furniture"), ("바닥", "Floor"), ("벽", "Wall"),
        ("내 집", "My House"), ("인테리어 모드", "Interior Mode"), ("가구 설치", "Install Furniture"), ("나가기", "Exit"),
        ("배치", "Place"), ("회전", "Rotate"), ("삭제", "Delete"), ("설치", "Install"),
    ];
}
