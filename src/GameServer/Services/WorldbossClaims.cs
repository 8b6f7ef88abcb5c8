using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Services;

/// The world bosses the server saw appear ("worldboss_respawn" of the lone player who called it). A fall is paid
/// only for one of them: the summoner once for its own boss, and a few others present (the server cannot see who
/// was in the room, so any account) for any boss still within the window.
public static class WorldbossClaims
{
    public static void Appeared(ServiceContext context)
    {
        context.Exec("DELETE FROM worldboss_respawns WHERE at < $since", ("$since", Since(context)));
        context.Exec("INSERT INTO worldboss_respawns (account_id, at) VALUES ($id, $at) ON CONFLICT (account_id, at) DO NOTHING",
            ("$id", context.Request.Id), ("$at", context.Stamp));
    }

    /// Takes one reward of a boss within the window: the account's own first, else the oldest with room; false
    /// when none is left.
    public static bool Take(ServiceContext context)
    {
        var (me, since) = (context.Request.Id, Since(context));
        if (context.Exec("UPDATE worldboss_respawns SET summoner_claimed = 1 WHERE account_id = $id AND at = " +
                "(SELECT MIN(at) FROM worldboss_respawns WHERE account_id = $id AND at >= $since AND summoner_claimed = 0)",
                ("$id", me), ("$since", since)) == 1)
            return true;
        using var boss = context.Connection.Command(context.Transaction,
            "SELECT account_id, at FROM worldboss_respawns WHERE at >= $since AND account_id <> $id AND claims < $limit " +
            "ORDER BY at LIMIT 1", ("$since", since), ("$id", me), ("$limit", context.Shop.WorldbossClaimsPerBoss));
        string summoner, at;
        using (var reader = boss.ExecuteReader())
        {
            if (!reader.Read()) return false;
            (summoner, at) = (reader.GetString(0), reader.GetString(1));
        }
        return context.Exec("UPDATE worldboss_respawns SET claims = claims + 1 WHERE account_id = $s AND at = $at",
            ("$s", summoner), ("$at", at)) == 1;
    }

    private static string Since(ServiceContext context)
        => context.Now.AddSeconds(-context.Shop.WorldbossClaimWindowSeconds)
            .ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
