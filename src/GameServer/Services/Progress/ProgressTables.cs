namespace Maeul.GameServer.Services;

/// The server's copies of the pass ladder the client draws. Claims are tested against these, never against what a
/// request says the step needs; the achievements and attendance are the design's (ProgressRules).
public static class ProgressTables
{
    public const int PassTabs = 4;
    public const int PassStages = 10;

    /// Tab 1 counts the total job level in hundreds; the other tabs count one by one.
    public static int PassNeed(int tab, int stage) => tab == 1 ? 100 * stage : stage;

    /// Pass flags by tab: the pass of that tab is held while its text is not empty.
    public static readonly string[] PassPacks = ["pack5", "pack6", "pack7", "pack14"];
}
