namespace Maeul.GameServer.Accounts;

/// Spends and grants of the server's currencies in the profile. A spend is one guarded UPDATE, so two requests
/// in flight can never both pay with the same diamonds.
public static class Wallet
{
    public const string Diamonds = "dia";
    public const string PinkTickets = "pinkticket";
    public const string Vip = "vip";
    public const string RunePieces = "rune_piece";
    public const string WorldBossPieces = "worldboss_piece";
    private static readonly HashSet<string> Currencies = [Diamonds, PinkTickets, Vip, RunePieces, WorldBossPieces];

    /// False (and nothing changed) when the account holds less than the amount.
    public static bool Spend(Services.ServiceContext context, string currency, long amount)
    {
        Check(currency, amount);
        return context.Exec($"UPDATE profiles SET {currency} = {currency} - $n WHERE account_id = $id AND {currency} >= $n",
            ("$n", amount), ("$id", context.Request.Id)) == 1;
    }

    public static void Grant(Services.ServiceContext context, string currency, long amount)
    {
        Check(currency, amount);
        context.Exec($"UPDATE profiles SET {currency} = {currency} + $n WHERE account_id = $id", ("$n", amount), ("$id", context.Request.Id));
    }

    private static void Check(string currency, long amount)
    {
        // Column names only from the list above; amounts are settings and never negative.
        if (!Currencies.Contains(currency)) throw new ArgumentException($"{currency} is not a currency.", nameof(currency));
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount));
    }

    /// Sets one entry of a counter list.
    public static void SetCounter(Services.ServiceContext context, string list, int idx, long value)
        => context.Exec("INSERT INTO counters (account_id, list, idx, value) VALUES ($id, $list, $idx, $v) " +
                        "ON CONFLICT (account_id, list, idx) DO UPDATE SET value = excluded.value",
            ("$id", context.Request.Id), ("$list", list), ("$idx", idx), ("$v", value));
}
