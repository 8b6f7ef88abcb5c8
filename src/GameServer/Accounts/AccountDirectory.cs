using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Accounts;

/// What the room service asks the game server before it lets a client in or lets one player follow another.
public sealed class AccountDirectory
{
    private readonly GameDatabase _database;

    public AccountDirectory(GameDatabase database) => _database = database;

    /// True when the account exists, is not blocked and is bound to this device.
    public Task<bool> IsDeviceBoundAsync(string id, string pid, CancellationToken cancellation = default)
    {
        if (!TextRules.IsId(id) || !TextRules.IsId(pid)) return Task.FromResult(false);
        return _database.ReadAsync((c, t) =>
        {
            var account = RequestProcessor.LoadAccount(c, t, id);
            return account is { Blocked: false } && account.Device == pid;
        }, cancellation);
    }

    public bool IsDeviceBound(string id, string pid) => IsDeviceBoundAsync(id, pid).GetAwaiter().GetResult();

    /// The friend finder may take the asker to the target only when the asker has the target as a friend.
    public Task<bool> AreFriendsAsync(string askerId, string targetId, CancellationToken cancellation = default)
    {
        if (!TextRules.IsId(askerId) || !TextRules.IsId(targetId)) return Task.FromResult(false);
        return _database.ReadAsync((c, t) => c.Scalar(t,
            "SELECT 1 FROM friends WHERE account_id = $a AND friend_id = $b", ("$a", askerId), ("$b", targetId)) is not null,
            cancellation);
    }

    public bool AreFriends(string askerId, string targetId) => AreFriendsAsync(askerId, targetId).GetAwaiter().GetResult();
}
