using Maeul.Net.Contract;

namespace Maeul.Rooms.Service;

/// One client connection as the service sees it. Transports derive from it to carry messages; all state below
/// is touched only under the service's lock.
public abstract class Session
{
    private static int _nextId;
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    /// Delivers a message to this client. Called under the service lock; must not block.
    protected internal abstract void Deliver(ServerMessage message);
    /// Ends the connection from the service's side; the farewell, when given, is the last message the client gets.
    protected internal abstract void CloseLink(string reason, ServerMessage? farewell);

    internal bool HelloSeen;
    internal bool Authenticated;
    /// The authenticator named the account: its id and nickname are the server's, not the client's claim.
    internal bool Bound;
    internal bool Dropped;
    internal ServiceKind Kind;
    internal string AppId = "";
    internal string AppVersion = "";
    internal string UserId = "";
    internal string Nickname = "";
    /// The account's public id when Bound (on chat the user id is the nickname), else empty.
    internal string PublicId = "";
    internal bool IsAdministrator;

    // Rooms
    internal bool InLobby;
    internal ServiceRoom? Room;
    internal int Actor;
    internal Dictionary<string, object?> PlayerProperties = new();
    /// A house room's create waits for the game server's word on whether this account may make it.
    internal bool HouseCheckPending;
    /// When the service last heard from this client (a timestamp of the service's clock).
    internal long LastHeardAt;

    // Chat
    internal readonly HashSet<string> Channels = new();
    internal double ChatTokens;
    internal long ChatTokensAt;
    internal int Status;
    /// A subscribe waits for the game server's word on the account's kingdom.
    internal bool KingdomCheckPending;
}
