using System.Globalization;

namespace Maeul.GameServer.Services.Dungeons;

/// The daily tickets: on an account's first request of a server day, before its answer, key1 to key5 are set to
/// their daily values and the kingdom-dungeon counts to 0. Other day counters belong to their own services.
public static class DailyRenewal
{
    public static void Apply(ServiceContext context)
    {
        var today = context.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var keys = context.Shop.Dungeons.DailyKeys;
        context.Exec(
            "UPDATE profiles SET key1 = $k1, key2 = $k2, key3 = $k3, key4 = $k4, key5 = $k5, " +
            "guild_dungeon1 = 0, guild_dungeon2 = 0, guild_dungeon3 = 0, renew_day = $today " +
            "WHERE account_id = $id AND (renew_day IS NULL OR renew_day <> $today)",
            ("$k1", keys[0]), ("$k2", keys[1]), ("$k3", keys[2]), ("$k4", keys[3]), ("$k5", keys[4]),
            ("$today", today), ("$id", context.Request.Id));
    }

    /// The day's tickets once more, without touching the day's kingdom-dungeon counts.
    public static void Refill(ServiceContext context)
    {
        var keys = context.Shop.Dungeons.DailyKeys;
        context.Exec("UPDATE profiles SET key1 = $k1, key2 = $k2, key3 = $k3, key4 = $k4, key5 = $k5 WHERE account_id = $id",
            ("$k1", keys[0]), ("$k2", keys[1]), ("$k3", keys[2]), ("$k4", keys[3]), ("$k5", keys[4]), ("$id", context.Request.Id));
    }
}
