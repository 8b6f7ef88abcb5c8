using Maeul.GameServer.Protocol;

namespace Maeul.GameServer.Services;

/// One equipment entry of an account as stored: spare copies (-1 not owned), level and the five star lines.
public sealed class ItemEntry
{
    public required int Gubun { get; init; }
    public required int Id { get; init; }
    public long Cnt { get; set; } = -1;
    public long Lv { get; set; }
    public long[] Kinds { get; } = new long[5];
    public long[] Values { get; } = new long[5];
    public bool Owned => Cnt >= 0;

    /// Leading filled lines, counted until the first empty one.
    public int StarLv
    {
        get
        {
            var n = 0;
            while (n < 5 && Values[n] > 0) n++;
            return n;
        }
    }
}

/// Reads and writes the account's equipment rows (horse gear with horse true) and checks the kinds and ids the item
/// services accept.
public static class ItemStore
{
    public const int Kinds = 12;
    public const int Shields = 10;
    public const int LastCombinable = 39;

    /// Ids of a kind: 42 for the three weapon kinds, 10 shields, 40 of every other kind.
    public static int IdsOf(int gubun) => gubun switch { <= 2 => 42, Shields => 10, _ => 40 };

    /// Level cap: 100 for helmets to shields, else 999.
    public static int CapOf(int gubun) => gubun is >= 6 and <= 10 ? 100 : 999;

    /// Kinds whose levels 100, 200, ..., 900 need a limit-break.
    public static bool HasLimitBreak(int gubun) => gubun is <= 5 or 11;

    public static bool TryKindAndId(ServiceRequest request, out int gubun, out int id)
    {
        id = 0;
        return TextRules.TryInt(request.Input1, 0, Kinds - 1, out gubun) && TextRules.TryInt(request.Input2, 1, IdsOf(gubun), out id);
    }

    public static ItemEntry Read(ServiceContext context, int gubun, int id, bool horse = false)
    {
        var entry = new ItemEntry { Gubun = gubun, Id = id };
        var command = Storage.SqlExtensions.Command(context.Connection, context.Transaction,
            "SELECT cnt, lv, kind1, kind2, kind3, kind4, kind5, value1, value2, value3, value4, value5 FROM items " +
            "WHERE account_id = $id AND horse = $h AND gubun = $g AND gubun_id = $i",
            ("$id", context.Request.Id), ("$h", horse ? 1 : 0), ("$g", gubun), ("$i", id));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return entry;
        entry.Cnt = reader.GetInt64(0);
        entry.Lv = reader.GetInt64(1);
        for (var k = 0; k < 5; k++)
        {
            entry.Kinds[k] = reader.GetInt64(2 + k);
            entry.Values[k] = reader.GetInt64(7 + k);
        }
        return entry;
    }

    public static void Write(ServiceContext context, ItemEntry e, bool horse = false)
        => context.Exec(
            "INSERT INTO items (account_id, horse, gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, " +
            "value1, value2, value3, value4, value5) VALUES ($id, $h, $g, $i, $cnt, 0, $lv, $k1, $k2, $k3, $k4, $k5, $v1, $v2, $v3, $v4, $v5) " +
            "ON CONFLICT (account_id, horse, gubun, gubun_id) DO UPDATE SET cnt = $cnt, lv = $lv, kind1 = $k1, kind2 = $k2, " +
            "kind3 = $k3, kind4 = $k4, kind5 = $k5, value1 = $v1, value2 = $v2, value3 = $v3, value4 = $v4, value5 = $v5",
            ("$id", context.Request.Id), ("$h", horse ? 1 : 0), ("$g", e.Gubun), ("$i", e.Id), ("$cnt", e.Cnt), ("$lv", e.Lv),
            ("$k1", e.Kinds[0]), ("$k2", e.Kinds[1]), ("$k3", e.Kinds[2]), ("$k4", e.Kinds[3]), ("$k5", e.Kinds[4]),
            ("$v1", e.Values[0]), ("$v2", e.Values[1]), ("$v3", e.Values[2]), ("$v4", e.Values[3]), ("$v5", e.Values[4]));

    /// One copy of an equipment item (horse false) or horse-gear piece (true).
    public static void GrantItem(ServiceContext context, bool horse, int gubun, int id)
        => context.Exec("INSERT INTO items (account_id, horse, gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, " +
                        "value1, value2, value3, value4, value5) VALUES ($id, $h, $g, $i, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0) " +
                        "ON CONFLICT (account_id, horse, gubun, gubun_id) DO UPDATE SET cnt = max(items.cnt, -1) + 1",
            ("$id", context.Request.Id), ("$h", horse ? 1 : 0), ("$g", gubun), ("$i", id));

    /// Draws one star line: a stat kind 0 to 15 and a value that grows with the star it gives.
    public static (long Kind, long Value) DrawLine(ServiceContext context, int star)
    {
        var random = context.Random ?? throw new InvalidOperationException("The server has no random source.");
        var (low, high) = StarValues[Math.Clamp(star, 1, 5) - 1];
        return (random.Range(0, 16), random.Range(low, high + 1));
    }

    // Value range of a line by the star it gives: later stars are worth more.
    private static readonly (int Low, int High)[] StarValues = [(1, 10), (5, 20), (10, 30), (20, 50), (30, 80)];
}
