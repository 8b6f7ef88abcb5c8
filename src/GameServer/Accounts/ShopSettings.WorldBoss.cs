namespace Maeul.GameServer.Accounts;

/// The rewards of a fallen world boss and how often an account may take them.
public sealed partial class ShopSettings
{
    /// Rewarded kills per server day.
    public int WorldbossDailyKills { get; set; } = 200;
    /// Seconds between two rewarded kills of one account: one fall is reported once by each player present.
    public double WorldbossKillSpacingSeconds { get; set; } = 60;
    /// World-boss pieces granted with each rewarded kill.
    public long WorldbossPieces { get; set; } = 100;
}
