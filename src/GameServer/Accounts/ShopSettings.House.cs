namespace Maeul.GameServer.Accounts;

/// What the butler grants, the furniture seller charges, the bookshelf reads and the herb garden grows.
public sealed partial class ShopSettings
{
    /// The total job level each reward piece needs, piece k + 1 at index k.
    public long[] FurnitureLevels { get; set; } =
        [100, 150, 200, 250, 300, 350, 400, 450, 500, 550, 600, 700, 800, 900, 1000, 1100, 1200, 1300, 1400, 1500];
    /// Diamonds for one piece of the furniture shop.
    public long FurniturePrice { get; set; } = 2000;

    /// Reading time of each book kind, minutes, kind k at index k - 1.
    public int[] BookMinutes { get; set; } = [15, 20, 40, 100, 300];

    /// Food materials a herb plot takes, each with the herbs it plants.
    public Dictionary<int, int> HerbMaterials { get; set; } = new() { [5] = 1, [9] = 2, [3] = 3 };
    public int HerbsPerPlot { get; set; } = 10;
    public double HerbMinutes { get; set; } = 10;
    /// The food material a harvest goes to, and the most of it an account holds.
    public int HerbFood { get; set; } = 10;
    public long HerbFoodCap { get; set; } = 99;
}
