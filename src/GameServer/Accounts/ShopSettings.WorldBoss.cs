namespace Maeul.GameServer.Accounts;

/// The rewards of a fallen world boss and how often an account may take them.
public sealed partial class ShopSettings
{
    /// Rewarded kills per server day.
    public int WorldbossDailyKills { get; set; } = 200;
    /// Seconds between two rewarded kills of one account: one fall is reported once by each player present.
    public double WorldbossKillSpacingSeconds { get; set; } = 60;
    /// A reward is claimed for a world boss the server saw appear no longer than this ago (a boss stays until it
    /// falls; the hour leaves a slow party time), its summoner's once and at most WorldbossClaimsPerBoss others'.
    public double WorldbossClaimWindowSeconds { get; set; } = 3600;
    /// The others a boss pays: the rest of a channel room of six.
    public int WorldbossClaimsPerBoss { get; set; } = 5;
    /// World-boss pieces granted with each rewarded kill.
    public long WorldbossPieces { get; set; } = 100;
}
