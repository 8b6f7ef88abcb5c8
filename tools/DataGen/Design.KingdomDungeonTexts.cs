namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the kingdom dungeon's run.
    private static readonly (string Ko, string En)[] KingdomDungeonTexts =
    [
        ("보스 문이 열렸습니다.", "The boss gate has opened."),
    ];
}
