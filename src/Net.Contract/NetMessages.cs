using System.Numerics;

namespace Maeul.Net.Contract;

/// Which service a connection talks to: the room service or the chat service share one endpoint.
public enum ServiceKind : byte { Rooms = 1, Chat = 2 }

/// Who receives a remote call. The "All" targets run the handler on the sender before the send returns.
public enum RpcTarget : byte { All = 0, Others = 1, AllBuffered = 2, OthersBuffered = 3, MasterClient = 4, Player = 5 }

/// Why an operation was refused; sent with join-failed, create-failed and refused operations.
public enum ErrorCode : short
{
    Ok = 0,
    InvalidOperation = -2,
    InvalidArgument = -3,
    NotAllowed = -4,
    AuthenticationFailed = 32767,
    GameIdAlreadyExists = 32766,
    GameFull = 32765,
    GameClosed = 32764,
    GameDoesNotExist = 32758,
    WrongPassword = 32757,
    RateLimited = 32756,
}

/// A message from a client to the service. The transport carries these; the wire form is the transport's.
public abstract record ClientMessage;

/// A message from the service to a client. Sender fields are stamped by the service, never taken from the peer.
public abstract record ServerMessage;

// ---- client to service -----------------------------------------------------------------------------------

public sealed record HelloMsg(ServiceKind Service, string AppId, string AppVersion, string Region, string UserId,
    string Nickname, Dictionary<string, string> AuthParameters) : ClientMessage;
public sealed record JoinLobbyMsg : ClientMessage;
public sealed record LeaveLobbyMsg : ClientMessage;
/// Create (CreateIfMissing with Options), join (Options null) or join-or-create a room by name.
public sealed record EnterRoomMsg(string RoomName, string? Password, bool Create, bool JoinIfExists, RoomOptions? Options) : ClientMessage;
public sealed record LeaveRoomMsg : ClientMessage;
public sealed record SetRoomPropsMsg(Dictionary<string, object?> Properties, bool? Open, bool? Visible) : ClientMessage;
public sealed record SetPlayerPropsMsg(int Actor, Dictionary<string, object?> Properties) : ClientMessage;
public sealed record SetMasterMsg(int Actor) : ClientMessage;
public sealed record CloseConnectionMsg(int Actor) : ClientMessage;
public sealed record InstantiateMsg(int ViewId, string TemplatePath, Vector3 Position, float RotationZ, byte Group,
    bool RoomObject, object?[] Data) : ClientMessage;
public sealed record DestroyMsg(int ViewId) : ClientMessage;
/// StateKeys marks a buffered call that sets a state: the room keeps only its newest copy per view, method and the
/// values of the arguments at those indexes (none: one copy per view and method). Null for every other call.
public sealed record RpcMsg(int ViewId, string Method, RpcTarget Target, int TargetActor, object?[] Args, int[]? StateKeys = null) : ClientMessage;
public sealed record RemoveRpcsMsg(int ViewId) : ClientMessage;
public sealed record StreamMsg(int ViewId, object?[] Values) : ClientMessage;
public sealed record FindFriendsMsg(string[] UserIds) : ClientMessage;
public sealed record ChatSubscribeMsg(string[] Channels, int HistoryLength) : ClientMessage;
public sealed record ChatUnsubscribeMsg(string[] Channels) : ClientMessage;
public sealed record ChatPublishMsg(string Channel, string Text) : ClientMessage;
public sealed record ChatPrivateMsg(string Target, string Text) : ClientMessage;
public sealed record ChatStatusMsg(int Status) : ClientMessage;

// ---- service to client -----------------------------------------------------------------------------------

/// The connection was accepted; UserId and Nickname are the ones bound to the authenticated account.
/// IsAdministrator says only that the service grants this connection the administrator tools; who else holds
/// them never leaves the service.
public sealed record WelcomeMsg(string UserId, string Nickname, bool IsAdministrator = false) : ServerMessage;
public sealed record LobbyJoinedMsg : ServerMessage;
public sealed record LobbyLeftMsg : ServerMessage;
/// Lobby room list: a full list replaces the client's copy; otherwise entries update it (Removed drops one).
public sealed record RoomListMsg(bool Full, RoomInfo[] Rooms) : ServerMessage;
public sealed record PlayerData(int Actor, string Nickname, string UserId, Dictionary<string, object?> Properties);
public sealed record JoinedRoomMsg(string Name, bool Open, bool Visible, int MaxPlayers, Dictionary<string, object?> Properties,
    string[] LobbyKeys, int MasterActor, int LocalActor, PlayerData[] Players, bool Created, bool HasPassword) : ServerMessage;
public enum OperationKind : byte { Other = 0, CreateRoom = 1, JoinRoom = 2 }
public sealed record OperationFailedMsg(OperationKind Operation, ErrorCode Code, string Message) : ServerMessage;
public sealed record LeftRoomMsg : ServerMessage;
public sealed record PlayerEnteredMsg(PlayerData Player) : ServerMessage;
public sealed record PlayerLeftMsg(int Actor) : ServerMessage;
public sealed record MasterChangedMsg(int Actor) : ServerMessage;
public sealed record RoomPropsChangedMsg(Dictionary<string, object?> Properties, bool? Open, bool? Visible, int Sender) : ServerMessage;
public sealed record PlayerPropsChangedMsg(int Actor, Dictionary<string, object?> Properties, int Sender) : ServerMessage;
/// Owner 0 marks a room object: it belongs to whoever is the master client.
public sealed record InstantiatedMsg(int ViewId, int Owner, string TemplatePath, Vector3 Position, float RotationZ, byte Group,
    object?[] Data, int Sender) : ServerMessage;
public sealed record DestroyedMsg(int ViewId, int Sender) : ServerMessage;
public sealed record RpcCallMsg(int ViewId, string Method, object?[] Args, int Sender) : ServerMessage;
public sealed record StreamDataMsg(int ViewId, object?[] Values, int Sender) : ServerMessage;
public sealed record FriendInfo(string UserId, bool IsOnline, string Room);
public sealed record FriendListMsg(FriendInfo[] Friends) : ServerMessage;
public sealed record ChatSubscribedMsg(string[] Channels) : ServerMessage;
public sealed record ChatUnsubscribedMsg(string[] Channels) : ServerMessage;
public sealed record ChatMessagesMsg(string Channel, string[] Senders, string[] Texts) : ServerMessage;
public sealed record ChatPrivateDeliveredMsg(string Sender, string Target, string Text) : ServerMessage;
/// A notice about the session (a refused chat line, a kick) before or instead of a result.
public sealed record NoticeMsg(ErrorCode Code, string Message) : ServerMessage;
