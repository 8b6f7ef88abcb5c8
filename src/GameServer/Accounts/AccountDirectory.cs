using Maeul.GameServer.Protocol;
using Maeul.GameServer.Storage;

namespace Maeul.GameServer.Accounts;

/// What the room service asks the game server before it lets a client in or lets one player follow another.
/// Players are known to the room service by their public ids only.
public sealed partial class AccountDirectory
{
    private readonly IGameStore _database;

    public AccountDirectory(IGameStore database) => _database = database;

    /// Whether the account exists, is not blocked and is bound to this device, with its public id and its
    /// nickname (null until one was chosen). The room service admits a client only when Bound, under that
    /// public id and nickname, never under what the client claims.
    public Task<DeviceCheck> CheckDeviceAsync(string? id, string? pid, CancellationToken cancellation = default)
    {
        if (!TextRules.IsId(id) || !TextRules.IsId(pid)) return Task.FromResult(DeviceCheck.Refused);
        return _database.ReadAsync((c, t) =>
        {
            var account = RequestProcessor.LoadAccount(c, t, id!);
            if (account is not { Blocked: false } || account.Device != pid) return DeviceCheck.Refused;
            var command = c.Command(t, "SELECT public_id, nickname FROM accounts WHERE id = $id", ("$id", id));
            using var reader = command.ExecuteReader();
            reader.Read();
            return new DeviceCheck(true, reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1));
        }, cancellation);
    }

    public async Task<bool> IsDeviceBoundAsync(string? id, string? pid, CancellationToken cancellation = default)
        => (await CheckDeviceAsync(id, pid, cancellation).ConfigureAwait(false)).Bound;

    public bool IsDeviceBound(string? id, string? pid) => IsDeviceBoundAsync(id, pid).GetAwaiter().GetResult();

    /// The friend finder may take the asker to the target only when the asker has the target as a friend.
    /// Both are public ids.
    public async Task<bool> AreFriendsAsync(string? askerPublicId, string? targetPublicId, CancellationToken cancellation = default)
        => (await AreFriendsAsync(askerPublicId, [targetPublicId], cancellation).ConfigureAwait(false))[0];

    /// One answer per target, in order.
    public Task<bool[]> AreFriendsAsync(string? askerPublicId, IReadOnlyList<string?> targetPublicIds, CancellationToken cancellation = default)
    {
        if (!TextRules.IsId(askerPublicId)) return Task.FromResult(new bool[targetPublicIds.Count]);
        return _database.ReadAsync((c, t) => targetPublicIds.Select(target => TextRules.IsId(target) && c.Scalar(t,
            "SELECT 1 FROM friends f JOIN accounts a ON a.id = f.account_id JOIN accounts b ON b.id = f.friend_id " +
            "WHERE a.public_id = $a AND b.public_id = $b", ("$a", askerPublicId), ("$b", target)) is not null).ToArray(),
            cancellation);
    }

    public bool AreFriends(string? askerPublicId, string? targetPublicId)
        => AreFriendsAsync(askerPublicId, targetPublicId).GetAwaiter().GetResult();

    /// The public id of an account, for tests and tools that set players up by account.
    public Task<string?> PublicIdAsync(string id, CancellationToken cancellation = default)
        => _database.ReadAsync((c, t) => c.Scalar(t, "SELECT public_id FROM accounts WHERE id = $id", ("$id", id)) as string, cancellation);
}

public readonly record struct DeviceCheck(bool Bound, string? PublicId, string? Nickname)
{
    public static readonly DeviceCheck Refused = new(false, null, null);
}
