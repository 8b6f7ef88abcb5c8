using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Rooms.Tests.Support;

/// One game client in a test: its own headless host, a room client serviced by the host's frames, networked
/// templates registered by path, and a log of every callback.
public sealed class Player : IRoomCallbacks, IDisposable
{
    public readonly GameHost Host = GameHost.CreateHeadless();
    public readonly RoomClient Client;
    public readonly List<string> Events = new();
    public readonly List<(ErrorCode Code, string Message)> Failures = new();
    public readonly List<(string Key, object? Value, int Sender)> PropertyChanges = new();
    private readonly Dictionary<string, GameObject> _templates = new();

    public Player(IRoomTransportFactory transports, string nick, string version = "0.0.1")
    {
        Nick = nick;
        Version = version;
        Client = new RoomClient(transports, Host) { NickName = nick, Templates = path => _templates.GetValueOrDefault(path) };
        Client.AuthValues.UserId = "id-" + nick;
        Client.AuthValues.AddAuthParameter("id", "id-" + nick);
        Client.AuthValues.AddAuthParameter("pid", "device-" + nick);
        Client.AddCallbackTarget(this);
        AddTemplate("Unit/Probe");
    }

    public string Nick { get; }
    public string Version { get; }

    /// A template with a view, a transform stream and the probe handlers.
    public GameObject AddTemplate(string path)
    {
        var template = GameObject.CreateTemplate(path.Split('/')[^1], Host);
        template.AddComponent<NetworkView>();
        template.AddComponent<NetworkTransform>();
        template.AddComponent<Probe>();
        _templates[path] = template;
        return template;
    }

    public void Step() => Host.Step();
    public void Connect() => Client.Connect(Version, "kr");

    public NetPlayer Me => Client.LocalPlayer!;
    public IEnumerable<Probe> Probes => Client.Views.Select(v => v.GetComponent<Probe>()).OfType<Probe>();
    public Probe ProbeOf(int viewId) => Client.GetView(viewId)!.GetComponent<Probe>()!;
    /// The calls recorded on the view so far; empty while the view is not there yet.
    public IReadOnlyList<string> CallsOf(int viewId) => Client.GetView(viewId)?.GetComponent<Probe>()?.Calls ?? [];

    void IRoomCallbacks.OnConnected() => Events.Add("connected");
    void IRoomCallbacks.OnDisconnected(string cause) => Events.Add("disconnected");
    void IRoomCallbacks.OnAuthenticationFailed(string message) => Events.Add("auth failed: " + message);
    void IRoomCallbacks.OnJoinedLobby() => Events.Add("lobby");
    void IRoomCallbacks.OnCreatedRoom() => Events.Add("created");
    void IRoomCallbacks.OnJoinedRoom() => Events.Add("joined " + Client.CurrentRoom!.Name);
    void IRoomCallbacks.OnLeftRoom() => Events.Add("left");
    void IRoomCallbacks.OnCreateRoomFailed(ErrorCode code, string message) { Events.Add("create failed"); Failures.Add((code, message)); }
    void IRoomCallbacks.OnJoinRoomFailed(ErrorCode code, string message) { Events.Add("join failed"); Failures.Add((code, message)); }
    void IRoomCallbacks.OnOperationRefused(ErrorCode code, string message) { Events.Add("refused"); Failures.Add((code, message)); }
    void IRoomCallbacks.OnPlayerEnteredRoom(NetPlayer player) => Events.Add("entered " + player.NickName);
    void IRoomCallbacks.OnPlayerLeftRoom(NetPlayer player) => Events.Add("left " + player.NickName);
    void IRoomCallbacks.OnMasterClientSwitched(NetPlayer newMaster) => Events.Add("master " + newMaster.NickName);

    void IRoomCallbacks.OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed, NetPlayer? sender)
    {
        foreach (var (k, v) in changed) PropertyChanges.Add(("room." + k, v, sender?.ActorNumber ?? 0));
    }

    void IRoomCallbacks.OnPlayerPropertiesUpdate(NetPlayer target, IReadOnlyDictionary<string, object?> changed, NetPlayer? sender)
    {
        foreach (var (k, v) in changed) PropertyChanges.Add(($"{target.NickName}.{k}", v, sender?.ActorNumber ?? 0));
    }

    public void Dispose()
    {
        Client.Disconnect();
        Host.Dispose();
    }
}

/// Handlers of a test object: records every call with its arguments, sender and whether the object had woken.
public sealed class Probe : Component
{
    public readonly List<string> Calls = new();
    public readonly List<int> Senders = new();
    public bool Awoken;
    public bool WasMineAtAwake;
    public float Speed;

    protected override void Awake()
    {
        Awoken = true;
        WasMineAtAwake = GetComponent<NetworkView>()!.IsMine;
    }

    private void Record(string text, RpcInfo info)
    {
        if (!Awoken) text += " (before awake)";
        Calls.Add(text);
        Senders.Add(info.Sender?.ActorNumber ?? 0);
    }

    [RemoteCall] private void Mark(int n, RpcInfo info) => Record("Mark " + n, info);
    [RemoteCall] private void Hit(int n, RpcInfo info) => Record("Hit int " + n, info);
    [RemoteCall] private void Hit(float n, RpcInfo info) => Record("Hit float " + n, info);
    [RemoteCall] private void Hit(double n, RpcInfo info) => Record("Hit double " + n, info);
    [RemoteCall] private void Hit(string s, RpcInfo info) => Record("Hit string " + s, info);
    [RemoteCall] private void Hit(bool b, RpcInfo info) => Record("Hit bool " + b, info);
    [RemoteCall] private void Hit(Vector2 v, RpcInfo info) => Record("Hit Vector2 " + v, info);
    [RemoteCall] private void Hit(Vector3 v, RpcInfo info) => Record("Hit Vector3 " + v, info);
    [RemoteCall] private void Hit(int[] a, RpcInfo info) => Record("Hit int[] " + string.Join(",", a), info);
    [RemoteCall] private void Hit(string[] a, RpcInfo info) => Record("Hit string[] " + string.Join(",", a), info);
    [RemoteCall] private void Hit(int n, string s, Vector3 v, RpcInfo info) => Record($"Hit mixed {n} {s} {v}", info);
    [RemoteCall] private void Owned(RpcInfo info) => Record($"Owned owner={info.SenderIsOwner} master={info.SenderIsMaster}", info);
    [RemoteCall] private void Kind(TestKind kind, RpcInfo info) => Record("Kind " + kind, info);
    // On its sender, each link sends the next one from inside its handler.
    [RemoteCall]
    private void Chain(int n, RpcInfo info)
    {
        Record("Chain " + n, info);
        if (info.SenderIsLocal && n > 0) info.View.RPC("Chain", RpcTarget.AllBuffered, n - 1);
    }
    // State calls: the room keeps one copy of Look per object, and one of Slot per object and slot.
    [RemoteCall, BufferedState] private void Look(string look, RpcInfo info) => Record("Look " + look, info);
    [RemoteCall, BufferedState(0)] private void Slot(int slot, int value, RpcInfo info) => Record($"Slot {slot}={value}", info);
    public readonly Dictionary<int, int> LastSeq = new();
    public int SeqCount;
    public bool SeqOutOfOrder;

    // Each sender numbers its calls from 0; a gap or a swap shows as a number that is not last + 1.
    [RemoteCall]
    private void Seq(int n, RpcInfo info)
    {
        var sender = info.Sender!.ActorNumber;
        if (n != LastSeq.GetValueOrDefault(sender, -1) + 1) SeqOutOfOrder = true;
        LastSeq[sender] = n;
        SeqCount++;
    }
    // Not marked: must never run from the network.
    private void Secret(int n) => Calls.Add("Secret " + n);
}

public enum TestKind { Zero, One, Two }

/// Sends a buffered-free call from its own Awake, as an avatar sends its look the moment it exists.
public sealed class Greeter : Component
{
    protected override void Awake()
    {
        var view = GetComponent<NetworkView>()!;
        if (view.IsMine) view.RPC("Mark", RpcTarget.Others, 42);
    }
}
