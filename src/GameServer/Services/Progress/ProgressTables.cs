namespace Maeul.GameServer.Services;

/// The profile flags of the season passes; the pass's ladder is the design's (ProgressRules).
public static class ProgressTables
{
    /// Pass flags by tab: the pass of that tab is held while its text is not empty.
    public static readonly string[] PassPacks = ["pack5", "pack6", "pack7", "pack14"];
}
