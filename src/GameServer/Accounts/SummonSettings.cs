namespace Maeul.GameServer.Accounts;

/// Prices, odds and reward tracks of the equipment and relic summons and of the summon counters. The client only
/// shows what these decide.
public sealed class SummonSettings
{
    /// Diamonds for one summoned equipment piece and for one relic.
    public long ItemPrice { get; set; } = 50;
    public long RelicPrice { get; set; } = 100;

    /// Summons that finish each summon level, from level 1 up; past the last entry the level stays at its end.
    public long[] LevelSteps { get; set; } = [.. Enumerable.Range(0, 10).Select(l => 100L << l)];

    /// Weights of the eight equipment grades, one row per summon level (each row is normalised by its own sum;
    /// the last two add up to 101 000, as the client's odds popup shows them).
    public long[][] Odds { get; set; } =
    [
        [84889, 8000, 4000, 2000, 1000, 100, 10, 1],
        [71778, 14000, 8000, 4000, 2000, 200, 20, 2],
        [58667, 20000, 12000, 6000, 3000, 300, 30, 3],
        [45556, 26000, 16000, 8000, 4000, 400, 40, 4],
        [34445, 30000, 20000, 10000, 5000, 500, 50, 5],
        [23334, 34000, 24000, 12000, 6000, 600, 60, 6],
        [14223, 36000, 28000, 14000, 7000, 700, 70, 7],
        [9112, 34000, 32000, 16000, 8000, 800, 80, 8],
        [4001, 32000, 36000, 18000, 9000, 900, 90, 9],
        [1890, 28000, 40000, 20000, 10000, 1000, 100, 10],
        [779, 22000, 44000, 22000, 11000, 1100, 110, 11],
    ];

    /// Summons per row of the summon-count track; a row pays once, in order.
    public long CountStep { get; set; } = 5000;

    /// Diamonds spent on summons that open each row of the spend track, and what the row gives.
    public (long Threshold, string Currency, long Amount)[] SpendRows { get; set; } =
    [
        (1000, Wallet.Diamonds, 1000),
        (5000, Wallet.Diamonds, 5000),
        (10000, Wallet.RunePieces, 100),
        (50000, Wallet.RunePieces, 500),
        (100000, Wallet.Vip, 1000),
        (500000, Wallet.Vip, 5000),
        (1000000, Wallet.Vip, 10000),
        (5000000, Wallet.Diamonds, 2000000),
        (10000000, Wallet.Diamonds, 5000000),
        (20000000, Wallet.Vip, 50000),
        (30000000, Wallet.Vip, 100000),
        (40000000, Wallet.Diamonds, 7000000),
        (50000000, Wallet.Vip, 500000),
    ];

    /// The reward for every block of summons past the last one paid, from a total job level up.
    public long BlockSummons { get; set; } = 10000;
    public long BlockLevel { get; set; } = 1400;
    public long BlockVip { get; set; } = 2000;

    /// Total job level from which relics level, star and are summoned.
    public long RelicLevel { get; set; } = 400;

    /// The summon level (1 up) of a summon count, the count into that level and the level's length.
    public (int Level, long Exp, long Need) LevelOf(long summons)
    {
        var level = 1;
        var rest = summons;
        foreach (var step in LevelSteps)
        {
            if (rest < step) return (level, rest, step);
            rest -= step;
            level++;
        }
        return (level, rest, LevelSteps.Length > 0 ? LevelSteps[^1] * 2 : 1);
    }
}
