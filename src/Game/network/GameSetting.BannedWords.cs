namespace Maeul.Game;

public partial class GameSetting
{
    // Words players may not use in texts others read. The order is fixed; repeats are kept as they came.
    private static readonly string[] BannedWords =
    [
        "씨발", "시발",
    ];
}
