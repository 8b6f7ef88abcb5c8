namespace Maeul.GameServer.Accounts;

/// What the village NPCs charge and grant.
public sealed partial class ShopSettings
{
    /// The match seller: from this total job level, at most this many a server day, the n-th (from 0) costing n ×
    /// the step in diamonds.
    public long MatchLevel { get; set; } = 1400;
    public int MatchesPerDay { get; set; } = 5;
    public long MatchPriceStep { get; set; } = 1000;

    /// Diamonds for handing in the first and the second event item of a kind.
    public long[] EventDiamonds { get; set; } = [5000, 10000];

    /// The roulette's six segments by weight: the prize code of the answer and its value.
    public RoulettePrize[] RoulettePrizes { get; set; } =
    [
        new(30, RoulettePrize.Diamonds, 300),
        new(10, RoulettePrize.Diamonds, 1000),
        new(20, RoulettePrize.Book, 3),
        new(20, RoulettePrize.Honour, 5),
        new(10, RoulettePrize.Vip, 100),
        new(10, RoulettePrize.Diamonds, 300),
    ];

    /// The bingo's amount and multiplier cards.
    public long[] BingoAmounts { get; set; } = [500, 1000, 1500];
    public int BingoMaxMultiplier { get; set; } = 3;

    /// The village head's gift to a new player: the current job's level.
    public long HeadGiftLevel { get; set; } = 10;
}

/// One roulette segment. Codes are the answer's first field: 0 diamonds (value = amount), 10 a book (value = its
/// kind), 20 kingdom honour points, 4 guaranteed-summon tickets (captioned "x" and the amount).
public sealed record RoulettePrize(int Weight, int Code, long Value)
{
    public const int Diamonds = 0;
    public const int Book = 10;
    public const int Honour = 20;
    public const int Vip = 4;
}
