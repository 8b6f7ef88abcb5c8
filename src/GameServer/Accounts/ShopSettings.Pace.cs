namespace Maeul.GameServer.Accounts;

/// How fast the server lets an account grow where the growth is counted on the device.
public sealed partial class ShopSettings
{
    /// Job level-ups one account may take in a minute of server time. A job needs more experience with every
    /// level, so even the strongest player gains at most a few levels at once; this leaves room for such a burst.
    public int LvUpsPerMinute { get; set; } = 30;
    /// Seconds between two clears that open a new difficulty: a clear needs a field boss, whose gauge fills in
    /// ten seconds.
    public double ClearMapSeconds { get; set; } = 10;
    /// Seconds between two steps of one achievement line: the counters are the device's, and a line's thresholds
    /// grow by twice to ten times a step, so a player rarely finishes two steps of a line within the hour.
    public double AchieveStepSeconds { get; set; } = 3600;
    /// The highest soul level: past about 109,000 the device's experience cost of the next level no longer fits
    /// its number type, so no player pays for it.
    public long MaxSoulLevel { get; set; } = 100_000;
}
