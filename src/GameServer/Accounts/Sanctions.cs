using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Accounts;

/// Operator actions on an account's sanction state. The login line carries it as one number: below 0 the
/// account may not chat, and a ban of d days is stored as -(4 + d), so -6 and lower mean banned.
public static class Sanctions
{
    public const int MaxBanDays = 3650;

    public static Task<bool> BanAsync(IGameStore database, string id, int days, string reason, CancellationToken cancellation = default)
    {
        if (!TextRules.IsId(id)) throw new ArgumentException("Not an account id.", nameof(id));
        if (days is < 2 or > MaxBanDays) throw new ArgumentOutOfRangeException(nameof(days), "A ban lasts 2 days or more.");
        if (!TextRules.IsStorable(reason, 100)) throw new ArgumentException("The reason would break the login line.", nameof(reason));
        return database.RunAsync((c, t) =>
        {
            var changed = c.Exec(t, "UPDATE profiles SET singo = $singo, singo_reason = $reason WHERE account_id = $id",
                ("$singo", -(4 + days)), ("$reason", reason), ("$id", id)) == 1;
            return (changed, changed);
        }, cancellation);
    }
}
