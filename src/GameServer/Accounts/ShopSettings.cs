namespace Maeul.GameServer.Accounts;

/// Prices and amounts of the shop, the daily gift and the tutorial grants. The client only shows labels; what an
/// account pays or receives is decided here.
public sealed partial class ShopSettings
{
    /// A fresh copy of the defaults each time: one server's change never reaches another's.
    public static ShopSettings Default => new();

    /// Daily tickets and dungeon result rewards.
    public DungeonSettings Dungeons { get; set; } = new();

    /// Diamonds for one hair style of the hair shop.
    public long HairPrice { get; set; } = 100;
    /// Diamonds for one outfit of the fashion shop.
    public long FashionPrice { get; set; } = 9000;
    /// Diamonds granted by the daily gift, once per server day.
    public long FreeDiamonds { get; set; } = 3000;
    /// The exchange: pink tickets paid and guaranteed-summon tickets received, once every hair style is owned.
    public long ExchangeTickets { get; set; } = 1000;
    public long ExchangeVip { get; set; } = 1000;

    /// Gold products by number: the diamonds they cost and how many gold units they give.
    public Dictionary<int, (long Diamonds, long Units)> GoldProducts { get; set; } = new()
    {
        [5] = (100, 1000),
        [6] = (1000, 10000),
        [7] = (5000, 50000),
    };

    /// The summons and their reward tracks.
    public SummonSettings Summons { get; set; } = new();

    /// Diamonds granted together with reaching a tutorial step, where the tutorial shows that grant.
    public Dictionary<int, long> TutorialGrants { get; set; } = new()
    {
        // Shown before the first paid summon.
        [10] = 2000,
        // Shown with the end of the tutorial.
        [28] = 10000,
    };

    /// Diamonds of one field diamond pickup, and the daily cap of dropped diamonds (before king skill 9).
    public long DropDiamonds { get; set; } = 10;
    public long DropDiamondCap { get; set; } = 8000;
    /// Seconds before a world boss may appear for the same player again.
    public double WorldbossCooldownSeconds { get; set; } = 900;
}
