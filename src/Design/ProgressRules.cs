namespace Maeul.Design;

/// The ladders the client draws and the server grants by: the achievements' thresholds, the season pass's needs
/// and the attendance rewards. The server tests claims against these, never against what a request says a step needs.
public static class ProgressRules
{
    public const int Achievements = 9;
    public const int AchieveSteps = 9;
    public const int PassTabs = 4;
    public const int PassStages = 10;
    public const int AttendanceDays = 28;

    private static readonly int[] Tenfold = [5, 10, 50, 100, 500, 1000, 5000, 10000, 50000];
    private static readonly int[] Twice = [2, 4, 8, 16, 32, 64, 128, 256, 512];
    private static readonly int[] Fourfold = [4, 8, 16, 32, 64, 128, 256, 512, 1024];
    private static readonly int[] Doubling = [1, 2, 4, 8, 16, 32, 64, 128, 256];

    /// Counter needed by step 1..9 of achievement 1..9.
    private static readonly int[][] AchieveNeeds = [Tenfold, Twice, Doubling, Twice, Fourfold, Doubling, Doubling, Doubling, Doubling];

    public static int AchieveNeed(int achievement, int step) => AchieveNeeds[achievement - 1][step - 1];

    /// What stage 1..10 of pass tab 0..3 needs: tab 1 counts the total job level in hundreds, the others one by one.
    public static int PassNeed(int tab, int stage) => tab == 1 ? 100 * stage : stage;

    public enum AttendanceKind { Diamonds, Item, RunePieces }

    /// Diamonds (an amount), an equipment item (kind and id) or the rune pieces, whose amount is the server's setting.
    public readonly record struct AttendanceReward(AttendanceKind Kind, int Amount, int Gubun = 0, int Id = 0);

    /// The reward of an attendance claim, by the days claimed before it (0 to 27).
    public static AttendanceReward Attendance(int claimedBefore) => claimedBefore switch
    {
        0 or 1 or 3 => Dia(1000),
        2 => Item(0, 21),
        4 => Item(1, 21),
        6 => Item(2, 21),
        7 or 21 => new(AttendanceKind.RunePieces, 0),
        9 => Item(2, 28),
        11 => Item(1, 28),
        13 => Item(0, 28),
        16 => Item(1, 35),
        17 => Dia(2000),
        18 => Item(2, 35),
        19 or 22 or 24 or 26 => Dia(3000),
        20 => Item(0, 35),
        23 => Item(2, 37),
        25 => Item(1, 37),
        27 => Item(0, 37),
        _ => Dia(2000),
    };

    private static AttendanceReward Dia(int amount) => new(AttendanceKind.Diamonds, amount);
    private static AttendanceReward Item(int gubun, int id) => new(AttendanceKind.Item, 0, gubun, id);
}
