namespace Maeul.GameServer.Accounts;

/// The kingdom's amounts and prices: joining, buildings, the market, attendance and the honour shop.
public sealed partial class ShopSettings
{
    public KingdomSettings Kingdom { get; set; } = new();
}

public sealed class KingdomSettings
{
    /// Total job level needed to found or join a kingdom.
    public long JoinLevel { get; set; } = 90;
    /// Approved members of a kingdom with no lodging, and the places each lodging level adds; as many may wait.
    public long BaseMembers { get; set; } = 5;
    public long MembersPerHouse { get; set; } = 2;
    /// Seconds before a member the master put out may ask that kingdom again: a day, so one refused player
    /// cannot fill the master's waiting list again at once.
    public double KickedWaitSeconds { get; set; } = 86400;
    /// Diamonds per next level of buildings 1 to 6 and of buildings 7 to 10.
    public long BuildUnit { get; set; } = 2000;
    public long BuildUnitLarge { get; set; } = 4000;
    /// Pieces one market fetch gives and the most a good can reach.
    public long MarketFetch { get; set; } = 10;
    public long MarketMost { get; set; } = 99;
    public long AttendancePrestige { get; set; } = 2;
    /// Honour prices of the honour shop by row; entry 0 is no row.
    public long[] PrestigePrices { get; set; } = [0, 2, 5, 10, 15, 20, 40, 18, 30];
    public long PrestigeDiamonds { get; set; } = 1000;
    public long PrestigeRunePieces { get; set; } = 200;
    public int PrestigeRelics { get; set; } = 10;
    public long PrestigeVip { get; set; } = 1000;
}
