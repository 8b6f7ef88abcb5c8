namespace Maeul.DataGen;

internal sealed partial class Design
{
    // Texts of the match modes: the HUD timer; the dungeon panel's tabs.
    private static readonly (string Ko, string En)[] ModeTexts =
    [
        ("남은시간", "Time left"),
        ("도전", "Challenges"),
    ];
}
