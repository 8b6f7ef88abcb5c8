namespace Maeul.Rooms.Service;

/// What a connecting client presents: the service it wants, its app version, the user id and nickname it
/// claims and its authentication parameters ("id" the account, "pid" the device).
public sealed record AuthRequest(Net.Contract.ServiceKind Service, string AppId, string AppVersion, string UserId, string Nickname,
    IReadOnlyDictionary<string, string> Parameters);

/// The answer of an authenticator. UserId, when given, is the account's public id and replaces what the client
/// claimed; with it, Nickname is the account's nickname (null when it has none, which admits no chat login and an
/// empty nickname in rooms), never the claimed one. The service stamps the bound values on everything the client
/// sends.
public readonly record struct AuthResult(bool Accepted, string? UserId = null, string? Nickname = null, string? Message = null)
{
    public static AuthResult Accept(string? userId = null, string? nickname = null) => new(true, userId, nickname);
    public static AuthResult Refuse(string message) => new(false, Message: message);
}

/// Decides whether a connection may use the service. The game server provides the real one, which checks that
/// "pid" is the device bound to account "id" and answers with that account's public id and nickname.
public interface IRoomAuthenticator
{
    ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken);
}

/// Decides which users an asker may locate (online flag and room). The game server's policy answers only for
/// accounts in the asker's friend list; a refused id is reported as offline.
public interface IFriendPolicy
{
    ValueTask<bool[]> CanLocateAsync(string askerUserId, IReadOnlyList<string> userIds, CancellationToken cancellationToken);
}

/// Which kingdom an account, named by its public id, is an approved member of: its index, or 0 for none. An
/// account that asked to join and still waits for the master's approval has none. Asked at each subscribe to a
/// kingdom's chat channel, so a member put out loses it at the next one.
public interface IKingdomPolicy
{
    ValueTask<long> ApprovedKingdomAsync(string publicId, CancellationToken cancellationToken);
}

/// Whether the account with this public id may make the house room of the player with this nickname: the game
/// server's answers yes for the account's own house and for the house it last asked to visit. Asked only when a
/// bound account other than the owner makes a house room that does not exist; joining one needs no answer.
public interface IHousePolicy
{
    ValueTask<bool> MayMakeHouseAsync(string publicId, string ownerNickname, CancellationToken cancellationToken);
}

/// Accepts everybody with the ids they claim: for solo play and tests, where no game server is running.
public sealed class AcceptAllAuthenticator : IRoomAuthenticator
{
    public static readonly AcceptAllAuthenticator Instance = new();
    public ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken)
        => ValueTask.FromResult(AuthResult.Accept());
}

/// Lets anybody locate anybody: for solo play and tests.
public sealed class AllowAllFriendPolicy : IFriendPolicy
{
    public static readonly AllowAllFriendPolicy Instance = new();
    public ValueTask<bool[]> CanLocateAsync(string askerUserId, IReadOnlyList<string> userIds, CancellationToken cancellationToken)
        => ValueTask.FromResult(Enumerable.Repeat(true, userIds.Count).ToArray());
}

/// Limits of the service that are settings rather than wire limits.
public sealed class RoomServiceSettings
{
    public int MaxPlayersPerRoom { get; set; } = 255;
    public int MaxChatChars { get; set; } = 500;
    /// Chat lines a user may send per second (burst and refill).
    public double ChatLinesPerSecond { get; set; } = 5;
    public int ChatHistoryLength { get; set; } = 10;
    public int MaxFriendsPerQuery { get; set; } = 256;
    public int MaxChannelsPerSession { get; set; } = 32;
    /// Channels the service keeps history for; lines to further new channels are refused.
    public int MaxChannels { get; set; } = 10_000;
    /// How long a master client must have sent nothing before its next player may claim the role (a master
    /// whose game has stalled while its connection stays up).
    public TimeSpan MasterSilenceBeforeTakeover { get; set; } = TimeSpan.FromSeconds(3);
    /// Buffered calls a room keeps for late joiners; past it, buffered calls are still delivered but not kept.
    public int MaxBufferedCallsPerRoom { get; set; } = 100_000;
    /// Encoded bytes of buffered calls a room keeps, and one player of it. The game's rooms keep a few hundred
    /// short calls (well under 100 KB); the bounds leave many times that while a late joiner's replay stays small.
    public long MaxBufferedBytesPerRoom { get; set; } = 8 * 1024 * 1024;
    public long MaxBufferedBytesPerSender { get; set; } = 4 * 1024 * 1024;
    /// Encoded bytes of live networked objects a room keeps, and of those one player made. The game's objects
    /// are about a hundred bytes each and a room holds a few hundred at most.
    public long MaxObjectBytesPerRoom { get; set; } = 8 * 1024 * 1024;
    public long MaxObjectBytesPerSender { get; set; } = 2 * 1024 * 1024;
    /// Encoded bytes of one object's instantiation data; the game sends none or a few values.
    public int MaxInstantiateDataBytes { get; set; } = 4096;
    /// The encoded size all of one player's properties, and all of one room's, may reach. The game keeps a few
    /// short values in each; the bound leaves room for many times that while a joiner's snapshot of a full room
    /// still fits one packet.
    public int MaxPlayerPropertyBytes { get; set; } = 2048;
    public int MaxRoomPropertyBytes { get; set; } = 8192;
    /// The longest an empty room is kept for players coming back: the game ends its rooms with the last player.
    public TimeSpan MaxEmptyRoomTtl { get; set; } = TimeSpan.Zero;
    /// Empty rooms one user may keep alive at a time; a further room it leaves ends at once.
    public int MaxEmptyRoomsKeptPerUser { get; set; } = 2;
    public int MaxRoomNameChars { get; set; } = 64;
    /// Account ids ("id" of the login, checked by the authenticator) that may take the master role of any room
    /// they are in and close other players' connections there. Empty unless configured; the list never leaves
    /// the service.
    public HashSet<string> Administrators { get; set; } = new(StringComparer.Ordinal);
}
