using System.Globalization;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Services.Village;

/// The bookshelf's shelves and the herb garden's plots: five slots, the last two opened by pack 3, each with a
/// count or kind in a counter list and a start stamp (the server's local time) in a text list.
public static class ActivitySlots
{
    public const int Slots = 5;
    public const int FreeSlots = 3;
    public const string NoPack = ProgressStore.NoPack;

    public static int Open(ServiceContext context) => ProgressStore.HasPack(context, "pack3") ? Slots : FreeSlots;

    public static string[] Texts(ServiceContext context, string list)
    {
        var values = new string[Slots];
        Array.Fill(values, "");
        var command = context.Connection.Command(context.Transaction,
            "SELECT idx, value FROM counter_texts WHERE account_id = $id AND list = $list", ("$id", context.Request.Id), ("$list", list));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var idx = reader.GetInt64(0);
            if (idx >= 0 && idx < Slots) values[idx] = reader.GetString(1);
        }
        return values;
    }

    public static void SetText(ServiceContext context, string list, int idx, string value)
        => context.Exec("INSERT INTO counter_texts (account_id, list, idx, value) VALUES ($id, $list, $idx, $v) " +
                        "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value",
            ("$id", context.Request.Id), ("$list", list), ("$idx", idx), ("$v", value));

    /// Empties a slot: no kind or herbs, no stamp.
    public static void Clear(ServiceContext context, string counts, string stamps, int idx)
    {
        Accounts.Wallet.SetCounter(context, counts, idx, 0);
        SetText(context, stamps, idx, "");
    }

    /// True once the slot's stamp plus the minutes has passed on the server's clock; a missing or unreadable
    /// stamp never has.
    public static bool Passed(ServiceContext context, string stamp, double minutes)
        => DateTime.TryParseExact(stamp, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var start)
           && context.Now.DateTime >= start.AddMinutes(minutes);

    /// Takes one from a counter; false, and nothing taken, when it holds none.
    public static bool TakeOne(ServiceContext context, string list, int idx)
        => context.Exec("UPDATE counters SET value = value - 1 WHERE account_id = $id AND list = $list AND idx = $idx AND value >= 1",
            ("$id", context.Request.Id), ("$list", list), ("$idx", idx)) == 1;
}
