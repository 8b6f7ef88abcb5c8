using System.Globalization;
using Maeul.GameServer.Accounts;

namespace Maeul.GameServer.Services;

/// What the progress services share: the server day, pass flags, one claimed-step counter and item grants.
public static class ProgressStore
{
    public const string AlreadyComplete = "fail already complete";
    public const string PreFirst = "fail pre first";
    public const string NoPack = "fail no pack";

    public static string Today(ServiceContext context) => context.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// A pass flag of the profile; the column comes from the code's own list.
    public static bool HasPack(ServiceContext context, string column)
    {
        if (!ProfileColumns.TryGetDefault(column, out var standard) || standard is not string || !column.StartsWith("pack", StringComparison.Ordinal))
            throw new ArgumentException($"{column} is not a pass flag.", nameof(column));
        return context.Scalar($"SELECT {column} FROM profiles WHERE account_id = $id", ("$id", context.Request.Id)) is string { Length: > 0 };
    }

    /// Null when step is the next one of the ladder at entry idx, else the refusal.
    public static string? NextStep(ServiceContext context, string list, int idx, int step)
    {
        var claimed = AccountData.Counters(context, list, AccountData.CounterLength)[idx];
        if (step <= claimed) return AlreadyComplete;
        return step > claimed + 1 ? PreFirst : null;
    }

    public static void Claim(ServiceContext context, string list, int idx, int step) => Wallet.SetCounter(context, list, idx, step);

    /// One more copy of an item: an entry not owned becomes owned with no spare copy.
    public static void GrantItem(ServiceContext context, int gubun, int id)
    {
        var entry = ItemStore.Read(context, gubun, id);
        entry.Cnt = Math.Max(entry.Cnt, -1) + 1;
        ItemStore.Write(context, entry);
    }

    public static void Add(ServiceContext context, string column, long amount)
    {
        if (!ProfileColumns.TryGetDefault(column, out var standard) || standard is not long)
            throw new ArgumentException($"{column} is not a number column of the profile.", nameof(column));
        context.Exec($"UPDATE profiles SET {column} = {column} + $n WHERE account_id = $id", ("$n", amount), ("$id", context.Request.Id));
    }

    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
