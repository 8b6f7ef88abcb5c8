using Maeul.Net.Contract;

namespace Maeul.Engine.Net;

/// A player of the current room. Custom properties are shared through the service; a client may set its own,
/// the master client anybody's (other writes are refused by the service and the local copy is corrected).
public sealed class NetPlayer
{
    private readonly RoomClient _client;
    internal readonly Dictionary<string, object?> Properties;

    internal NetPlayer(RoomClient client, int actorNumber, string nickName, string userId, Dictionary<string, object?> properties, bool inRoom)
    {
        _client = client;
        ActorNumber = actorNumber;
        NickName = nickName;
        UserId = userId;
        Properties = properties;
        IsInRoom = inRoom;
    }

    /// The player number: 1 for the room's first joiner, counting up, never reused within a room.
    public int ActorNumber { get; }
    public string NickName { get; internal set; }
    /// The account id bound to the player's authenticated connection.
    public string UserId { get; }
    public bool IsLocal => _client.LocalPlayer == this;
    public bool IsMasterClient => _client.CurrentRoom is { } room && room.MasterClientId == ActorNumber;
    /// False for a player that has left (the sender of a replayed buffered call, for example).
    public bool IsInRoom { get; internal set; }

    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;

    /// The property as T, or fallback when the player carries none (or another type).
    public T Get<T>(string key, T fallback = default!) => Properties.TryGetValue(key, out var v) && v is T t ? t : fallback;

    /// Sets (a null value removes) the given properties: at once locally, then on every client.
    public bool SetCustomProperties(Dictionary<string, object?> properties) => _client.SetPlayerProperties(this, properties);

    /// The player with the next higher player number, wrapping to the lowest; none while the room holds fewer
    /// than two players.
    public NetPlayer? GetNext() => _client.CurrentRoom?.NextPlayerAfter(ActorNumber);

    public override string ToString() => $"#{ActorNumber} {NickName}";
}

/// The room the client is in. Room changes (properties, open, visible) are accepted only from the master client.
public sealed class NetRoom
{
    private readonly RoomClient _client;
    internal readonly SortedDictionary<int, NetPlayer> PlayerMap = new();
    internal readonly Dictionary<string, object?> Properties;

    internal NetRoom(RoomClient client, JoinedRoomMsg joined)
    {
        _client = client;
        Name = joined.Name;
        OpenFlag = joined.Open;
        VisibleFlag = joined.Visible;
        MaxPlayers = joined.MaxPlayers;
        Properties = joined.Properties;
        PropertiesListedInLobby = joined.LobbyKeys;
        MasterClientId = joined.MasterActor;
        HasPassword = joined.HasPassword;
    }

    public string Name { get; }
    public int MaxPlayers { get; }
    public int PlayerCount => PlayerMap.Count;
    public int MasterClientId { get; internal set; }
    public bool HasPassword { get; }
    public string[] PropertiesListedInLobby { get; }
    internal bool OpenFlag;
    internal bool VisibleFlag;

    public bool IsOpen { get => OpenFlag; set => _client.SetRoomState(open: value, visible: null); }
    public bool IsVisible { get => VisibleFlag; set => _client.SetRoomState(open: null, visible: value); }

    public IReadOnlyDictionary<string, object?> CustomProperties => Properties;
    public T Get<T>(string key, T fallback = default!) => Properties.TryGetValue(key, out var v) && v is T t ? t : fallback;

    /// Players ordered by player number.
    public IReadOnlyCollection<NetPlayer> Players => PlayerMap.Values;
    public NetPlayer? GetPlayer(int actorNumber) => PlayerMap.GetValueOrDefault(actorNumber);

    public bool SetCustomProperties(Dictionary<string, object?> properties) => _client.SetRoomProperties(properties);

    internal NetPlayer? NextPlayerAfter(int actor)
    {
        if (PlayerMap.Count < 2) return null;
        foreach (var (a, p) in PlayerMap) if (a > actor) return p;
        foreach (var p in PlayerMap.Values) return p;
        return null;
    }
}

/// Authentication values sent with the connection: a type, named parameters ("id", "pid") and a user id.
public sealed class AuthValues
{
    public int AuthType { get; set; }
    public string UserId { get; set; } = "";
    public Dictionary<string, string> Parameters { get; } = new();
    public void AddAuthParameter(string key, string value) => Parameters[key] = value;
}
