namespace Maeul.GameServer.Accounts;

/// Daily tickets and the rewards of the dungeon results. The server cannot watch a match, so every result spends a
/// ticket or a daily count and every amount the client reports is clamped here.
public sealed class DungeonSettings
{
    /// A fresh copy of the defaults each time: one server's change never reaches another's.
    public static DungeonSettings Default => new();

    /// What the daily renewal sets key1 to key5 to (raid bosses, king trial, mines, defense, flag).
    public int[] DailyKeys { get; set; } = [6, 1, 2, 1, 1];
    /// Kingdom-dungeon results per day, for each of the three.
    public int GuildDailyRuns { get; set; } = 3;

    /// Raid reward: item ids up to this plus the difficulty, never past IdCap.
    public int RaidIdBase { get; set; } = 20;
    public int RaidIdCap { get; set; } = 40;

    /// King trial: diamonds per unit index + 1, at most DamageDiamondCap.
    public long DamageDiamondsPerUnit { get; set; } = 100;
    public long DamageDiamondCap { get; set; } = 2000;

    /// Diamond mine: the most diamonds one run gives.
    public long MineDiamondCap { get; set; } = 300;

    /// Towers: seconds between two results, shared by the tower, the maze and the abyss.
    public int TowerWaitSeconds { get; set; } = 60;

    /// Kingdom dungeon 3: diamonds per difficulty.
    public long GuildDiamondsPerDifficulty { get; set; } = 50;

    /// Defense: food materials held at most.
    public long FoodCap { get; set; } = 99;

    /// A result ends the run its account was last seen to start, no longer than this after the start: far above the
    /// clock of every mode (the longest runs a few minutes), with room for a slow map load.
    public int MaxRunSeconds { get; set; } = 30 * 60;
    /// The fewest seconds between a start and its result, by run kind (none unless set). The server's clock is the
    /// wall's while a client's matches run on its own game clock, so any figure here must leave room for both.
    public Dictionary<string, int> MinRunSeconds { get; set; } = new(StringComparer.Ordinal);

    /// Flag match: diamonds for a win, gold units for a loss.
    public long FlagWinDiamonds { get; set; } = 300;
    public long FlagLossGoldUnits { get; set; } = 50;
}
