namespace Maeul.GameServer.Accounts;

/// The rewards of a fallen world boss and how often an account may take them.
public sealed partial class ShopSettings
{
    /// Rewarded kills per server day.
    public int WorldbossDailyKills { get; set; } = 200;
    /// Seconds between two rewarded kills of one account: one fall is reported once by each player present.
    public double WorldbossKillSpacingSeconds { get; set; } = 60;
    /// A kill is rewarded only within this many seconds after the account's recorded appearance of a world boss,
    /// and at most WorldbossClaimsPerRespawn times for one appearance (one boss falls once).
    public double WorldbossClaimWindowSeconds { get; set; } = 900;
    public int WorldbossClaimsPerRespawn { get; set; } = 1;
    /// World-boss pieces granted with each rewarded kill.
    public long WorldbossPieces { get; set; } = 100;
}
