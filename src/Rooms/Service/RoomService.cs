using Maeul.Net.Contract;

namespace Maeul.Rooms.Service;

/// The room and chat service logic, shared by the in-process hub and the network server. Transports call Attach
/// when a connection opens, Handle for each decoded message and Detach when it closes. One lock guards all state:
/// the network server feeds it from one thread, the hub from the clients' threads.
public sealed partial class RoomService
{
    private readonly object _gate = new();
    private readonly IRoomAuthenticator _authenticator;
    private readonly IFriendPolicy _friendPolicy;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, ServiceRoom> _rooms = new();
    private readonly HashSet<Session> _sessions = new();

    public RoomService(IRoomAuthenticator? authenticator = null, IFriendPolicy? friendPolicy = null,
        RoomServiceSettings? settings = null, TimeProvider? time = null, IKingdomPolicy? kingdomPolicy = null,
        IHousePolicy? housePolicy = null)
    {
        _kingdomPolicy = kingdomPolicy;
        _housePolicy = housePolicy;
        _authenticator = authenticator ?? AcceptAllAuthenticator.Instance;
        _friendPolicy = friendPolicy ?? AllowAllFriendPolicy.Instance;
        Settings = settings ?? new RoomServiceSettings();
        _time = time ?? TimeProvider.System;
    }

    public RoomServiceSettings Settings { get; }

    public const string NoNicknameMessage = "the account has no nickname yet";

    /// Errors inside the service (a failing authenticator, a bug) are reported here instead of crashing the host.
    public event Action<string>? Log;

    public int RoomCount { get { lock (_gate) return _rooms.Count; } }
    public int SessionCount { get { lock (_gate) return _sessions.Count; } }

    /// What a room would replay to a player joining now, in replay order and with the senders it would carry;
    /// empty for a room that does not exist.
    public IReadOnlyList<RpcCallMsg> BufferedCallsOf(string appVersion, string roomName)
    {
        lock (_gate)
            return _rooms.TryGetValue(Key(appVersion, roomName), out var room)
                ? room.BufferedCalls.InSendOrder.Select(c => Replay(room, c)).ToArray()
                : [];
    }

    public void Attach(Session session)
    {
        lock (_gate) _sessions.Add(session);
    }

    /// The link closed (by the peer or the network): the player leaves its room at once.
    public void Detach(Session session)
    {
        lock (_gate) Drop(session);
    }

    /// Handles one message of a session. Protocol violations (a message before the hello, a second hello) close it.
    public void Handle(Session session, ClientMessage message)
    {
        if (message is HelloMsg hello)
        {
            BeginHello(session, hello);
            return;
        }
        lock (_gate)
        {
            if (session.Dropped) return;
            if (!session.Authenticated)
            {
                Kick(session, "message before authentication");
                return;
            }
            session.LastHeardAt = _time.GetTimestamp();
            try
            {
                if (session.Kind == ServiceKind.Rooms) HandleRooms(session, message);
                else HandleChat(session, message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log?.Invoke($"session {session.Id}: {e}");
                Kick(session, "internal error");
            }
        }
    }

    /// The transport holds too much of this session's messages: it is asked to slow down.
    public void SlowDown(Session session)
    {
        lock (_gate)
            if (!session.Dropped) session.Deliver(new NoticeMsg(ErrorCode.RateLimited, "slow down"));
    }

    /// The transport cannot hold more for this session (it floods, or it does not take what it is sent).
    public void Overloaded(Session session, string reason)
    {
        lock (_gate) Kick(session, reason, new NoticeMsg(ErrorCode.RateLimited, reason));
    }

    /// Disconnects a peer whose packet could not be decoded.
    public void Malformed(Session session, string reason)
    {
        lock (_gate) Kick(session, "malformed packet: " + reason);
    }

    private void BeginHello(Session session, HelloMsg hello)
    {
        lock (_gate)
        {
            if (session.Dropped) return;
            if (session.HelloSeen)
            {
                Kick(session, "second hello");
                return;
            }
            session.HelloSeen = true;
        }
        var request = new AuthRequest(hello.Service, hello.AppId, hello.AppVersion, hello.UserId, hello.Nickname, hello.AuthParameters);
        ValueTask<AuthResult> pending;
        try { pending = _authenticator.AuthenticateAsync(request, CancellationToken.None); }
        catch (Exception e) { pending = ValueTask.FromResult(AuthResult.Refuse("authentication unavailable")); Log?.Invoke(e.ToString()); }
        if (pending.IsCompletedSuccessfully) CompleteHello(session, hello, pending.Result);
        else _ = AwaitHello(session, hello, pending);
    }

    private async Task AwaitHello(Session session, HelloMsg hello, ValueTask<AuthResult> pending)
    {
        AuthResult result;
        try { result = await pending.ConfigureAwait(false); }
        catch (Exception e)
        {
            Log?.Invoke(e.ToString());
            result = AuthResult.Refuse("authentication unavailable");
        }
        CompleteHello(session, hello, result);
    }

    private void CompleteHello(Session session, HelloMsg hello, AuthResult result)
    {
        lock (_gate)
        {
            if (session.Dropped) return;
            if (!result.Accepted)
            {
                Kick(session, "authentication failed",
                    new OperationFailedMsg(OperationKind.Other, ErrorCode.AuthenticationFailed, result.Message ?? "authentication failed"));
                return;
            }
            // An authenticator that names the account speaks for it: what the client claims counts for nothing then.
            var bound = result.UserId is not null;
            if (hello.Service == ServiceKind.Chat)
            {
                // On the chat service users are known by their nickname, so the bound nickname is the user id; an
                // account without one yet could only speak under a name it made up.
                var chatName = bound ? result.Nickname : result.Nickname ?? hello.UserId;
                if (string.IsNullOrEmpty(chatName))
                {
                    Kick(session, "no nickname",
                        new OperationFailedMsg(OperationKind.Other, ErrorCode.AuthenticationFailed, NoNicknameMessage));
                    return;
                }
                session.UserId = chatName;
                session.Nickname = chatName;
                session.ChatTokens = Settings.ChatLinesPerSecond;
                session.ChatTokensAt = _time.GetTimestamp();
            }
            else
            {
                session.UserId = result.UserId ?? hello.UserId;
                session.Nickname = bound ? result.Nickname ?? "" : result.Nickname ?? hello.Nickname;
                // Only an account the authenticator vouched for: an id a client merely claims grants nothing.
                session.IsAdministrator = bound && Settings.Administrators.Count > 0
                    && hello.AuthParameters.TryGetValue("id", out var account) && Settings.Administrators.Contains(account);
            }
            session.Authenticated = true;
            session.Bound = bound;
            session.PublicId = result.UserId ?? "";
            session.Kind = hello.Service;
            session.AppId = hello.AppId;
            session.AppVersion = hello.AppVersion;
            if (bound) ReplaceEarlier(session);
            session.Deliver(new WelcomeMsg(session.UserId, session.Nickname, session.IsAdministrator));
        }
    }

    /// An account holds one connection to each service: a newer one (the game started again, or a second copy)
    /// takes over, so one account cannot hold a row of rooms or channels through many connections.
    private void ReplaceEarlier(Session session)
    {
        List<Session>? earlier = null;
        foreach (var other in _sessions)
            if (other != session && other.Bound && other.Kind == session.Kind && other.UserId == session.UserId)
                (earlier ??= new()).Add(other);
        if (earlier is null) return;
        foreach (var other in earlier)
            Kick(other, "replaced by a newer connection", new NoticeMsg(ErrorCode.NotAllowed, "the account connected again elsewhere"));
    }

    private void Kick(Session session, string reason, ServerMessage? farewell = null)
    {
        if (session.Dropped) return;
        Drop(session);
        try { session.CloseLink(reason, farewell); }
        catch (Exception e) { Log?.Invoke(e.ToString()); }
    }

    private void Drop(Session session)
    {
        if (session.Dropped) return;
        session.Dropped = true;
        _sessions.Remove(session);
        if (session.Room is not null) LeaveRoom(session);
        session.InLobby = false;
        foreach (var channel in session.Channels) LeaveChannel(session, channel);
        session.Channels.Clear();
    }
}
