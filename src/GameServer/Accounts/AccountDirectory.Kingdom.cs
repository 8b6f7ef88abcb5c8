using Maeul.GameServer.Storage;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Services.Kingdom;

namespace Maeul.GameServer.Accounts;

public sealed partial class AccountDirectory
{
    /// The kingdom of the account with this public id, and whether its master let it in (a member who asked to
    /// join waits unapproved); Kingdom is 0 when it has none. The room service asks it before a connection joins
    /// a kingdom's chat channel.
    public Task<KingdomMembership> KingdomOfAsync(string? publicId, CancellationToken cancellation = default)
    {
        if (!TextRules.IsId(publicId)) return Task.FromResult(KingdomMembership.None);
        return _database.ReadAsync((c, t) =>
        {
            var command = c.Command(t, "SELECT m.guild_idx, m.grade FROM guild_members m JOIN accounts a ON a.id = m.account_id " +
                "WHERE a.public_id = $p", ("$p", publicId));
            using var reader = command.ExecuteReader();
            return reader.Read() ? new KingdomMembership(reader.GetInt64(0), reader.GetInt32(1) >= KingdomStore.Member) : KingdomMembership.None;
        }, cancellation);
    }
}

public readonly record struct KingdomMembership(long Kingdom, bool Approved)
{
    public static readonly KingdomMembership None = new(0, false);
}
