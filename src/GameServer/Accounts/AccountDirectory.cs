using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Accounts;

/// What the room service asks the game server before it lets a client in or lets one player follow another.
public sealed class AccountDirectory
{
    private readonly GameDatabase _database;

    public AccountDirectory(GameDatabase database) => _database = database;

    /// Whether the account exists, is not blocked and is bound to this device, with its nickname (null until
    /// one was chosen). The room service admits a client only when Bound, under that account and nickname.
    public Task<DeviceCheck> CheckDeviceAsync(string? id, string? pid, CancellationToken cancellation = default)
    {
        if (!TextRules.IsId(id) || !TextRules.IsId(pid)) return Task.FromResult(new DeviceCheck(false, null));
        return _database.ReadAsync((c, t) =>
        {
            var account = RequestProcessor.LoadAccount(c, t, id!);
            if (account is not { Blocked: false } || account.Device != pid) return new DeviceCheck(false, null);
            return new DeviceCheck(true, c.Scalar(t, "SELECT nickname FROM accounts WHERE id = $id", ("$id", id)) as string);
        }, cancellation);
    }

    public async Task<bool> IsDeviceBoundAsync(string? id, string? pid, CancellationToken cancellation = default)
        => (await CheckDeviceAsync(id, pid, cancellation).ConfigureAwait(false)).Bound;

    public bool IsDeviceBound(string? id, string? pid) => IsDeviceBoundAsync(id, pid).GetAwaiter().GetResult();

    /// The friend finder may take the asker to the target only when the asker has the target as a friend.
    public async Task<bool> AreFriendsAsync(string? askerId, string? targetId, CancellationToken cancellation = default)
        => (await AreFriendsAsync(askerId, [targetId], cancellation).ConfigureAwait(false))[0];

    /// One answer per target, in order.
    public Task<bool[]> AreFriendsAsync(string? askerId, IReadOnlyList<string?> targetIds, CancellationToken cancellation = default)
    {
        if (!TextRules.IsId(askerId)) return Task.FromResult(new bool[targetIds.Count]);
        return _database.ReadAsync((c, t) => targetIds.Select(target => TextRules.IsId(target) && c.Scalar(t,
            "SELECT 1 FROM friends WHERE account_id = $a AND friend_id = $b", ("$a", askerId), ("$b", target)) is not null).ToArray(),
            cancellation);
    }

    public bool AreFriends(string? askerId, string? targetId) => AreFriendsAsync(askerId, targetId).GetAwaiter().GetResult();
}

public readonly record struct DeviceCheck(bool Bound, string? Nickname);
