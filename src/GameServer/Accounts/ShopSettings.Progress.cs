namespace Maeul.GameServer.Accounts;

/// The diamonds of the progress rewards: daily quests, the repeat-quest chain, achievements, attendance, the
/// season pass and story requests. The client only shows what the answer or its own table says.
public sealed partial class ShopSettings
{
    /// Daily-quest claims 1 to 4: the two free claims, then the pass holder's claims of the same rows.
    public long[] DailyQuestDiamonds { get; set; } = [500, 1000, 500, 1000];
    /// One step of the repeat-quest chain.
    public long ChainStepDiamonds { get; set; } = 500;
    /// The chain's pace, held by the server because most steps are counted on the device: a step is paid no
    /// sooner than this after the one before (three stat raises, the quickest step, take a player about that
    /// long), and at most ChainStepsPerDay steps a server day (one lap of the chain).
    public double ChainStepSeconds { get; set; } = 120;
    public int ChainStepsPerDay { get; set; } = 22;
    public long AchieveFreeDiamonds { get; set; } = 500;
    public long AchievePassDiamonds { get; set; } = 1000;
    public long PassFreeDiamonds { get; set; } = 1000;
    /// The pass holder's stage of tabs 0 to 2; tab 3 pays the season event's amount of the "common" page.
    public long PassHolderDiamonds { get; set; } = 3000;
    /// Rune pieces of the attendance days that show material icon 2.
    public long AttendanceRunePieces { get; set; } = 100;
}
