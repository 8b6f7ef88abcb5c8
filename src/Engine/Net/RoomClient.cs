using Maeul.Net.Contract;

namespace Maeul.Engine.Net;

/// Connection states of the room client.
public enum ClientState { Disconnected, Connecting, Connected, InLobby, Joining, InRoom, Leaving }

/// The game's client of the room service: connection, lobby, rooms by name, properties, networked objects and
/// remote calls. Independent of the transport (in-process hub or network). All calls are made on the main thread;
/// messages wait in the transport until Service runs (each frame before Update when a host is given), and every
/// callback is delivered inside it.
public sealed partial class RoomClient
{
    private readonly IRoomTransportFactory _factory;
    private readonly List<IRoomCallbacks> _callbacks = new();
    private IRoomTransport? _transport;
    private List<RoomInfo> _roomList = new();
    private ClientState _stateBeforeJoin;

    /// A client serviced by hand (call Service yourself); networked objects need a host.
    public RoomClient(IRoomTransportFactory transports) => _factory = transports;

    /// A client serviced at the start of each frame of the host; networked objects live in that host.
    public RoomClient(IRoomTransportFactory transports, GameHost host) : this(transports)
    {
        Host = host;
        host.BeforeUpdate += Service;
        host.TrackWork(() => InFlight);
    }

    public GameHost? Host { get; }
    public ClientState State { get; private set; }
    public bool IsConnected => State >= ClientState.Connected;
    public bool InLobby => State == ClientState.InLobby;
    public bool InRoom => State == ClientState.InRoom;
    /// Round-trip time to the service in milliseconds.
    public int LatencyMs => _transport?.LatencyMs ?? 0;
    /// While false, arrived messages wait in the transport: switch it off while the scene of a joined room loads,
    /// so that objects and buffered calls arrive after the scene's own views are registered.
    public bool IsMessageQueueRunning { get; set; } = true;
    /// Join the lobby by itself after connecting and after leaving a room.
    public bool AutoJoinLobby { get; set; } = true;
    /// The local player's name; the service may replace it with the one bound to the account.
    public string NickName { get; set; } = "";
    public AuthValues AuthValues { get; set; } = new();
    public string AppVersion { get; private set; } = "";
    public string Region { get; private set; } = "";
    /// The account id the service bound to this connection.
    public string UserId { get; private set; } = "";
    /// The service grants this connection the administrator tools: the master role of its room on request and
    /// closing other players' connections.
    public bool IsAdministrator { get; private set; }

    public NetRoom? CurrentRoom { get; private set; }
    public NetPlayer? LocalPlayer { get; private set; }
    public bool IsMasterClient => CurrentRoom is { } room && LocalPlayer is { } me && room.MasterClientId == me.ActorNumber;
    public NetPlayer? MasterClient => CurrentRoom?.GetPlayer(CurrentRoom.MasterClientId);
    /// Players of the current room by player number, the local player included; empty outside a room.
    public NetPlayer[] PlayerList => CurrentRoom?.Players.ToArray() ?? [];
    /// The other players of the current room by player number.
    public NetPlayer[] PlayerListOthers => CurrentRoom?.Players.Where(p => !p.IsLocal).ToArray() ?? [];
    /// The lobby's room list as last received (visible rooms only).
    public IReadOnlyList<RoomInfo> RoomList => _roomList;
    private bool _lobbyListPending;
    public IReadOnlyList<FriendInfo> FriendList { get; private set; } = Array.Empty<FriendInfo>();

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        if (!_callbacks.Contains(target)) _callbacks.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => _callbacks.Remove(target);

    private void Notify(Action<IRoomCallbacks> call)
    {
        foreach (var target in _callbacks.ToArray())
        {
            try { call(target); }
            catch (Exception e) { LogError($"Room callback failed: {e}"); }
        }
    }

    private void LogError(string line)
    {
        if (Host is not null) Host.Log.Error(line);
    }

    private void LogWarning(string line)
    {
        if (Host is not null) Host.Log.Warning(line);
    }

    /// Starts connecting. Clients of different application versions never meet. False when not disconnected.
    public bool Connect(string appVersion, string region = "")
    {
        if (State != ClientState.Disconnected) return false;
        AppVersion = appVersion;
        Region = region;
        State = ClientState.Connecting;
        _transport = _factory.Create();
        _transport.Connect();
        return true;
    }

    public void Disconnect()
    {
        var transport = _transport;
        if (transport is null) return;
        transport.Disconnect();
        IsMessageQueueRunning = true;
        // The transport queues its own disconnected event; take it now so the state is final on return.
        Service();
    }

    public bool JoinLobby()
    {
        if (State != ClientState.Connected) return false;
        Send(new JoinLobbyMsg());
        return true;
    }

    public bool LeaveLobby()
    {
        if (State != ClientState.InLobby) return false;
        Send(new LeaveLobbyMsg());
        return true;
    }

    /// Asks for a new room. OnCreatedRoom and OnJoinedRoom follow, or OnCreateRoomFailed (the name is in use).
    public bool CreateRoom(string name, RoomOptions? options = null) => Enter(new EnterRoomMsg(name, null, true, false, options ?? new RoomOptions()));

    /// Asks to join a room by name. OnJoinRoomFailed reports a missing, full or closed room or a wrong password.
    public bool JoinRoom(string name, string? password = null) => Enter(new EnterRoomMsg(name, password, false, true, null));

    /// Joins the room when it exists, otherwise creates it with the options.
    public bool JoinOrCreateRoom(string name, RoomOptions? options = null, string? password = null)
        => Enter(new EnterRoomMsg(name, password, true, true, options ?? new RoomOptions()));

    private bool Enter(EnterRoomMsg message)
    {
        if (State is not (ClientState.Connected or ClientState.InLobby)) return false;
        _stateBeforeJoin = State;
        State = ClientState.Joining;
        Send(message);
        return true;
    }

    public bool LeaveRoom()
    {
        if (State != ClientState.InRoom) return false;
        State = ClientState.Leaving;
        Send(new LeaveRoomMsg());
        return true;
    }

    /// Hands the master role to another player; only the master client may. The master's next player may also
    /// claim the role for itself: the service grants that only when the master has fallen silent.
    public bool SetMasterClient(NetPlayer player)
    {
        if (!player.IsInRoom) return false;
        var claim = player.IsLocal && MasterClient?.GetNext() == player;
        if (!IsMasterClient && !claim && !(IsAdministrator && player.IsLocal)) return false;
        Send(new SetMasterMsg(player.ActorNumber));
        return true;
    }

    /// Closes another player's connection (it leaves the room); only the master client or an administrator may.
    public bool CloseConnection(NetPlayer player)
    {
        if (!IsMasterClient && !IsAdministrator || player.IsLocal) return false;
        Send(new CloseConnectionMsg(player.ActorNumber));
        return true;
    }

    /// Asks where these users are (online flag and room name); answered by OnFriendListUpdate. The service answers
    /// only for users its friend policy lets this account locate.
    public bool FindFriends(string[] userIds)
    {
        if (!IsConnected || userIds.Length == 0) return false;
        Send(new FindFriendsMsg(userIds));
        return true;
    }

    internal bool SetPlayerProperties(NetPlayer player, Dictionary<string, object?> properties)
    {
        if (CurrentRoom is null || !player.IsInRoom || State != ClientState.InRoom) return false;
        foreach (var value in properties.Values) NetValues.Check(value);
        Apply(player.Properties, properties);
        Send(new SetPlayerPropsMsg(player.ActorNumber, new Dictionary<string, object?>(properties)));
        return true;
    }

    internal bool SetRoomProperties(Dictionary<string, object?> properties)
    {
        if (CurrentRoom is not { } room || !IsMasterClient) return false;
        foreach (var value in properties.Values) NetValues.Check(value);
        Apply(room.Properties, properties);
        Send(new SetRoomPropsMsg(new Dictionary<string, object?>(properties), null, null));
        return true;
    }

    internal void SetRoomState(bool? open, bool? visible)
    {
        if (CurrentRoom is not { } room || !IsMasterClient) return;
        if (open is { } o) room.OpenFlag = o;
        if (visible is { } v) room.VisibleFlag = v;
        Send(new SetRoomPropsMsg(new Dictionary<string, object?>(), open, visible));
    }

    private static void Apply(Dictionary<string, object?> target, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null) target.Remove(key);
            else target[key] = value;
        }
    }

    private void Send(ClientMessage message) => _transport?.Send(message);

    /// Takes every message that has arrived and delivers its callbacks; then writes the streams of owned objects.
    public void Service()
    {
        while (IsMessageQueueRunning && _transport is { } transport && transport.TryReceive(out var e))
        {
            switch (e.Kind)
            {
                case TransportEventKind.Connected:
                    transport.Send(new HelloMsg(ServiceKind.Rooms, "", AppVersion, Region, AuthValues.UserId, NickName,
                        new Dictionary<string, string>(AuthValues.Parameters)));
                    break;
                case TransportEventKind.Message:
                    try { Handle(e.Message!); }
                    catch (Exception ex) { LogError($"Room message {e.Message!.GetType().Name} failed: {ex}"); }
                    break;
                case TransportEventKind.Disconnected:
                    OnTransportClosed(e.Reason ?? "disconnected");
                    break;
            }
        }
        if (State == ClientState.InRoom) WriteStreams();
    }

    private void OnTransportClosed(string reason)
    {
        _transport?.Dispose();
        _transport = null;
        var wasInRoom = CurrentRoom is not null;
        if (wasInRoom) ClearRoom();
        _roomList = new List<RoomInfo>();
        _lobbyListPending = false;
        State = ClientState.Disconnected;
        if (wasInRoom) Notify(c => c.OnLeftRoom());
        Notify(c => c.OnDisconnected(reason));
    }

    private NetPlayer PlayerOf(PlayerData p, bool inRoom = true) => new(this, p.Actor, p.Nickname, p.UserId, p.Properties, inRoom);

    /// The player for a stamped sender number; a placeholder for one who has left.
    internal NetPlayer? SenderOf(int actor)
    {
        if (actor == 0 || CurrentRoom is not { } room) return null;
        return room.GetPlayer(actor) ?? new NetPlayer(this, actor, "", "", new(), inRoom: false);
    }

    private void Handle(ServerMessage message)
    {
        switch (message)
        {
            case WelcomeMsg m:
                UserId = m.UserId;
                NickName = m.Nickname;
                IsAdministrator = m.IsAdministrator;
                State = ClientState.Connected;
                Notify(c => c.OnConnected());
                if (AutoJoinLobby && State == ClientState.Connected) JoinLobby();
                break;
            case LobbyJoinedMsg:
                // The service sends the whole room list right after: the client is in the lobby once it has it, so
                // nobody reads an empty list from a lobby whose list is still on its way.
                _lobbyListPending = true;
                break;
            case LobbyLeftMsg:
                if (State == ClientState.InLobby) State = ClientState.Connected;
                Notify(c => c.OnLeftLobby());
                break;
            case RoomListMsg m:
                if (m.Full) _roomList = m.Rooms.Where(r => !r.RemovedFromList).ToList();
                else
                    foreach (var room in m.Rooms)
                    {
                        var index = _roomList.FindIndex(r => r.Name == room.Name);
                        if (room.RemovedFromList) { if (index >= 0) _roomList.RemoveAt(index); }
                        else if (index >= 0) _roomList[index] = room;
                        else _roomList.Add(room);
                    }
                if (_lobbyListPending && m.Full)
                {
                    _lobbyListPending = false;
                    if (State == ClientState.Connected) State = ClientState.InLobby;
                    Notify(c => c.OnJoinedLobby());
                }
                var snapshot = _roomList.ToArray();
                Notify(c => c.OnRoomListUpdate(snapshot));
                break;
            case JoinedRoomMsg m:
            {
                var room = new NetRoom(this, m);
                foreach (var p in m.Players) room.PlayerMap[p.Actor] = PlayerOf(p);
                CurrentRoom = room;
                LocalPlayer = room.GetPlayer(m.LocalActor);
                NickName = LocalPlayer?.NickName ?? NickName;
                State = ClientState.InRoom;
                ResetViewIds();
                if (m.Created) Notify(c => c.OnCreatedRoom());
                Notify(c => c.OnJoinedRoom());
                break;
            }
            case OperationFailedMsg m:
                switch (m.Operation)
                {
                    case OperationKind.CreateRoom:
                        if (State == ClientState.Joining) State = _stateBeforeJoin;
                        Notify(c => c.OnCreateRoomFailed(m.Code, m.Message));
                        break;
                    case OperationKind.JoinRoom:
                        if (State == ClientState.Joining) State = _stateBeforeJoin;
                        Notify(c => c.OnJoinRoomFailed(m.Code, m.Message));
                        break;
                    default:
                        if (m.Code == ErrorCode.AuthenticationFailed) Notify(c => c.OnAuthenticationFailed(m.Message));
                        else Notify(c => c.OnOperationRefused(m.Code, m.Message));
                        break;
                }
                break;
            case NoticeMsg m:
                LogWarning($"Room service: {m.Message}");
                Notify(c => c.OnOperationRefused(m.Code, m.Message));
                break;
            case LeftRoomMsg:
                ClearRoom();
                State = ClientState.Connected;
                Notify(c => c.OnLeftRoom());
                if (AutoJoinLobby && State == ClientState.Connected) JoinLobby();
                break;
            case PlayerEnteredMsg m when CurrentRoom is { } room:
            {
                var player = PlayerOf(m.Player);
                room.PlayerMap[player.ActorNumber] = player;
                Notify(c => c.OnPlayerEnteredRoom(player));
                break;
            }
            case PlayerLeftMsg m when CurrentRoom is { } room:
            {
                if (!room.PlayerMap.Remove(m.Actor, out var player)) break;
                player.IsInRoom = false;
                OrphanViewsOf(m.Actor);
                Notify(c => c.OnPlayerLeftRoom(player));
                break;
            }
            case MasterChangedMsg m when CurrentRoom is { } room:
            {
                room.MasterClientId = m.Actor;
                if (room.GetPlayer(m.Actor) is { } master) Notify(c => c.OnMasterClientSwitched(master));
                break;
            }
            case RoomPropsChangedMsg m when CurrentRoom is { } room:
                Apply(room.Properties, m.Properties);
                if (m.Open is { } open) room.OpenFlag = open;
                if (m.Visible is { } visible) room.VisibleFlag = visible;
                var roomSender = SenderOf(m.Sender);
                Notify(c => c.OnRoomPropertiesUpdate(m.Properties, roomSender));
                break;
            case PlayerPropsChangedMsg m when CurrentRoom is { } room:
            {
                if (room.GetPlayer(m.Actor) is not { } target) break;
                Apply(target.Properties, m.Properties);
                var sender = SenderOf(m.Sender);
                Notify(c => c.OnPlayerPropertiesUpdate(target, m.Properties, sender));
                break;
            }
            case FriendListMsg m:
                FriendList = m.Friends;
                Notify(c => c.OnFriendListUpdate(m.Friends));
                break;
            case InstantiatedMsg m when CurrentRoom is not null: OnInstantiated(m); break;
            case DestroyedMsg m when CurrentRoom is not null: OnDestroyed(m); break;
            case RpcCallMsg m when CurrentRoom is not null: OnRemoteCall(m); break;
            case StreamDataMsg m when CurrentRoom is not null: OnStream(m); break;
        }
    }

    private void ClearRoom()
    {
        DestroyAllViews();
        if (CurrentRoom is { } room) foreach (var p in room.Players) p.IsInRoom = false;
        CurrentRoom = null;
        LocalPlayer = null;
    }
}
