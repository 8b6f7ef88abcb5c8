namespace Maeul.GameServer.Services;

/// The counters both summons raise.
public static class SummonStore
{
    /// How many were summoned and the diamonds they cost.
    public static void Count(ServiceContext context, long count, long diamonds)
        => context.Exec("UPDATE profiles SET gacha_lv = gacha_lv + $n, spenddia = spenddia + $d WHERE account_id = $id",
            ("$n", count), ("$d", diamonds), ("$id", context.Request.Id));
}
