using Maeul.Design.RPG;
using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services;

/// One relic of an account as stored; a relic without a row is not owned.
public sealed class RelicEntry
{
    public required int Id { get; init; }
    public long Cnt { get; set; } = -1;
    public long Lv { get; set; }
    public long Star { get; set; }
    public bool Owned => Cnt >= 0;
}

/// Reads and writes relics (kind 0 of the relic table) and grants summoned copies of them.
public static class RelicStore
{
    public const int Relics = 15;
    public const string Refused = "fail relic";
    // The client has already shown its unlock toast; a refusal here needs no second message.
    public const string Locked = "fail level no exception";

    /// The inputs of a relic's level-up and star-up: a tab 0 to 3, a relic 1 to 15 and a third number 1 to max.
    public static bool TryRelicInputs(Protocol.ServiceRequest request, int max)
        => Protocol.TextRules.TryInt(request.Input1, 0, 3, out _) && Protocol.TextRules.TryInt(request.Input2, 1, Relics, out _)
           && Protocol.TextRules.TryInt(request.Input3, 1, max, out _);

    /// The relic of a job (relic id = job + 1) when it is listed under that attack kind.
    public static bool OnTab(ServiceContext context, int tab, int id)
        => context.Design?.Rows<relic>().Any(r => r.gubun == tab && r.job + 1 == id) ?? false;

    public static RelicEntry Read(ServiceContext context, int id)
    {
        var entry = new RelicEntry { Id = id };
        var command = Storage.SqlExtensions.Command(context.Connection, context.Transaction,
            "SELECT cnt, lv, star FROM relics WHERE account_id = $id AND gubun = 0 AND gubun_id = $i", ("$id", context.Request.Id), ("$i", id));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return entry;
        (entry.Cnt, entry.Lv, entry.Star) = (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2));
        return entry;
    }

    public static void Write(ServiceContext context, RelicEntry e)
        => context.Exec("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ($id, 0, $i, $c, 0, $l, $s, '0') " +
                        "ON CONFLICT (account_id, gubun, gubun_id) DO UPDATE SET cnt = $c, lv = $l, star = $s",
            ("$id", context.Request.Id), ("$i", e.Id), ("$c", e.Cnt), ("$l", e.Lv), ("$s", e.Star));

    /// One copy of a relic: the first makes it owned, each later one is a spare.
    public static void GrantRelic(ServiceContext context, int id)
        => context.Exec("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ($id, 0, $i, 0, 0, 0, 0, '0') " +
                        "ON CONFLICT (account_id, gubun, gubun_id) DO UPDATE SET cnt = max(relics.cnt, -1) + 1",
            ("$id", context.Request.Id), ("$i", id));
}
