using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Accounts;

public sealed partial class AccountDirectory
{
    /// Whether the account with this public id may make the house room of the player with this nickname: its
    /// own, or the one it last asked to visit (every visit asks for the house's layout first). The room service
    /// asks before a house room is made.
    public Task<bool> MayMakeHouseAsync(string? publicId, string? ownerNickname, CancellationToken cancellation = default)
    {
        if (!TextRules.IsId(publicId) || string.IsNullOrEmpty(ownerNickname)) return Task.FromResult(false);
        return _database.ReadAsync((c, t) =>
            c.Scalar(t, "SELECT 1 FROM accounts WHERE public_id = $p AND nickname = $n", ("$p", publicId), ("$n", ownerNickname)) is not null
            || c.Scalar(t, "SELECT 1 FROM house_visits v JOIN accounts a ON a.id = v.account_id JOIN accounts o ON o.id = v.owner_id " +
                "WHERE a.public_id = $p AND o.nickname = $n", ("$p", publicId), ("$n", ownerNickname)) is not null, cancellation);
    }
}
