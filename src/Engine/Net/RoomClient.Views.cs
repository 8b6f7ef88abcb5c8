using System.Numerics;
using Maeul.Net.Contract;

namespace Maeul.Engine.Net;

public sealed partial class RoomClient
{
    private readonly Dictionary<int, NetworkView> _views = new();
    private int _nextViewSerial;
    private double _lastStreamAt = double.NegativeInfinity;
    private int _serializationRate = 10;

    /// Finds the template of a networked object by its path ("Unit/Player"). Set by the game to its asset catalogue.
    /// Templates (objects made with GameObject.CreateTemplate) get their view set up before any component wakes.
    public Func<string, GameObject?>? Templates { get; set; }

    /// Stream writes per second of owned objects (10 to 20 in the game).
    public int SerializationRate
    {
        get => _serializationRate;
        set => _serializationRate = Math.Clamp(value, 1, 60);
    }

    /// The remote call being handled right now (null outside a handler).
    public RpcInfo? CurrentCall { get; private set; }

    public NetworkView? GetView(int viewId) => _views.GetValueOrDefault(viewId);
    public IReadOnlyCollection<NetworkView> Views => _views.Values;

    /// Creates a networked object owned by the local player on every client of the room. The object's view is set
    /// up before its components wake. Late joiners receive it; it goes when its owner leaves (with clean-up).
    public GameObject? Instantiate(string templatePath, Vector3 position, float rotationZ = 0, byte group = 0, object?[]? data = null)
        => Create(templatePath, position, rotationZ, group, data, roomObject: false);

    /// Creates a room object: it belongs to the master client and passes to the next master. Master client only.
    public GameObject? InstantiateRoomObject(string templatePath, Vector3 position, float rotationZ = 0, byte group = 0, object?[]? data = null)
        => Create(templatePath, position, rotationZ, group, data, roomObject: true);

    private GameObject? Create(string path, Vector3 position, float rotationZ, byte group, object?[]? data, bool roomObject)
    {
        if (State != ClientState.InRoom || LocalPlayer is not { } me)
        {
            LogError($"Cannot create {path} outside a room.");
            return null;
        }
        if (roomObject && !IsMasterClient)
        {
            LogError($"Only the master client creates room objects ({path}).");
            return null;
        }
        if (!NetPlaces.IsPosition(position) || !NetPlaces.IsAngle(rotationZ))
        {
            LogError($"Cannot create {path} at {position}: no map has that place.");
            return null;
        }
        var template = FindTemplate(path);
        if (template is null) return null;
        var payload = (data ?? []).Select(NetValues.Normalize).ToArray();
        var viewId = AllocateViewId(me.ActorNumber);
        // The room hears of the object before its components wake, so calls they send at once find it everywhere.
        Send(new InstantiateMsg(viewId, path, position, rotationZ, group, roomObject, payload));
        return Spawn(template, path, viewId, roomObject ? 0 : me.ActorNumber, me.ActorNumber, position, rotationZ, group, payload);
    }

    private int AllocateViewId(int actor)
    {
        for (var i = 0; i < NetworkIds.ViewIdBlock - 1; i++)
        {
            _nextViewSerial = _nextViewSerial % (NetworkIds.ViewIdBlock - 1) + 1;
            var id = actor * NetworkIds.ViewIdBlock + _nextViewSerial;
            if (!_views.ContainsKey(id)) return id;
        }
        throw new InvalidOperationException("No free view id left for this player.");
    }

    private void ResetViewIds() => _nextViewSerial = 0;

    private GameObject? FindTemplate(string path)
    {
        var template = Templates?.Invoke(path);
        if (template is null) LogError($"No networked template {path}.");
        return template;
    }

    private GameObject Spawn(GameObject template, string path, int viewId, int owner, int creator, Vector3 position, float rotationZ, byte group, object?[] data)
    {
        // The copy is made switched off so that its view is set up before any component's Awake sees it.
        var wasActive = template.ActiveSelf;
        GameObject copy;
        if (!template.IsLive) template.SetActive(false);
        try { copy = GameObject.Instantiate(template, position); }
        finally { if (!template.IsLive) template.SetActive(wasActive); }
        copy.Transform.LocalEulerZ = rotationZ;
        var view = copy.GetComponent<NetworkView>() ?? copy.AddComponent<NetworkView>();
        view.ViewId = viewId;
        view.OwnerActorNumber = owner;
        view.CreatorActorNumber = creator;
        view.TemplatePath = path;
        view.Group = group;
        view.InstantiationData = data;
        view.Observers = null;
        Register(view);
        if (wasActive && !template.IsLive) copy.SetActive(true);
        return copy;
    }

    private void Register(NetworkView view)
    {
        view.ClientRef = this;
        view.InRegistry = true;
        _views[view.ViewId] = view;
    }

    /// Registers a view that every client builds itself (a manager of the scene) under a fixed id below
    /// NetworkIds.ViewIdBlock; it belongs to the master client.
    public void RegisterSceneView(NetworkView view, int viewId)
    {
        if (!NetworkIds.IsSceneViewId(viewId)) throw new ArgumentOutOfRangeException(nameof(viewId), "Scene view ids are 1 to 9999.");
        view.ViewId = viewId;
        view.OwnerActorNumber = 0;
        Register(view);
    }

    /// Destroys a networked object on every client. Only its owner may (the master client for room objects); for
    /// anybody else this does nothing and returns false, so game code may call it on every client.
    public bool Destroy(GameObject obj)
    {
        var view = obj.GetComponent<NetworkView>();
        if (view is null || !view.InRegistry || view.ClientRef != this)
        {
            GameObject.Destroy(obj);
            return true;
        }
        if (view.IsSceneView)
        {
            LogError($"Scene view {view.ViewId} cannot be destroyed over the network.");
            return false;
        }
        if (State == ClientState.InRoom && !view.IsMine) return false;
        Unregister(view);
        if (State == ClientState.InRoom) Send(new DestroyMsg(view.ViewId));
        GameObject.Destroy(obj);
        return true;
    }

    public bool Destroy(NetworkView view) => Destroy(view.GameObject);

    /// Removes the view's buffered calls from the room, so late joiners no longer receive them.
    public bool RemoveBufferedRpcs(NetworkView view)
    {
        if (State != ClientState.InRoom || !(view.IsMine || IsMasterClient)) return false;
        Send(new RemoveRpcsMsg(view.ViewId));
        return true;
    }

    private void Unregister(NetworkView view)
    {
        view.InRegistry = false;
        if (_views.TryGetValue(view.ViewId, out var known) && known == view) _views.Remove(view.ViewId);
    }

    /// A networked object went by a plain destroy. The owner's destroy still reaches the room, so no copy stays
    /// behind anywhere and late joiners do not get it; a copy destroyed here alone is only dropped from this client.
    internal void ViewDestroyed(NetworkView view)
    {
        if (!view.InRegistry) return;
        Unregister(view);
        // A closing game leaves with its disconnect, which follows: the service then removes what was this
        // player's and passes the room's objects to the next master. Destroying them here would take the room's
        // objects from everybody.
        if (State != ClientState.InRoom || view.IsSceneView || Host is { IsClosing: true }) return;
        if (view.IsMine) Send(new DestroyMsg(view.ViewId));
        else LogWarning($"{view.GameObject.Name} (view {view.ViewId}) was destroyed on this client only; its owner keeps it.");
    }

    private void DestroyAllViews()
    {
        foreach (var view in _views.Values.ToArray())
        {
            if (view.IsSceneView) continue;
            Unregister(view);
            if (!view.GameObject.IsDestroyed) GameObject.Destroy(view.GameObject);
        }
    }

    private void OrphanViewsOf(int actor)
    {
        foreach (var view in _views.Values)
            if (view.OwnerActorNumber == actor) view.OwnerActorNumber = 0;
    }

    internal void SendRpc(NetworkView view, string method, RpcTarget target, NetPlayer? player, object?[] args)
    {
        var values = new object?[args.Length];
        for (var i = 0; i < args.Length; i++) values[i] = NetValues.Normalize(args[i]);
        if (State != ClientState.InRoom || LocalPlayer is not { } me)
        {
            // Alone (no room yet): the calls that would reach this client still run here.
            if (target is RpcTarget.All or RpcTarget.AllBuffered or RpcTarget.MasterClient || player?.IsLocal == true)
                Invoke(view, method, values, null);
            return;
        }
        switch (target)
        {
            // Sent before it runs here, so that calls the handler makes follow it everywhere, in the buffer too.
            case RpcTarget.All:
                Send(new RpcMsg(view.ViewId, method, target, 0, values));
                Invoke(view, method, values, me);
                break;
            case RpcTarget.AllBuffered:
                Send(new RpcMsg(view.ViewId, method, target, 0, values, RemoteCallDispatcher.StateKeysOf(view, method, values)));
                Invoke(view, method, values, me);
                break;
            case RpcTarget.Others:
                Send(new RpcMsg(view.ViewId, method, target, 0, values));
                break;
            case RpcTarget.OthersBuffered:
                Send(new RpcMsg(view.ViewId, method, target, 0, values, RemoteCallDispatcher.StateKeysOf(view, method, values)));
                break;
            case RpcTarget.MasterClient:
                if (IsMasterClient) Invoke(view, method, values, me);
                else Send(new RpcMsg(view.ViewId, method, target, 0, values));
                break;
            case RpcTarget.Player:
                if (player is null) throw new ArgumentNullException(nameof(player));
                if (player.IsLocal) Invoke(view, method, values, me);
                else Send(new RpcMsg(view.ViewId, method, target, player.ActorNumber, values));
                break;
        }
    }

    private void Invoke(NetworkView view, string method, object?[] args, NetPlayer? sender)
    {
        var previous = CurrentCall;
        CurrentCall = new RpcInfo(sender, view);
        try { RemoteCallDispatcher.Dispatch(view, method, args, CurrentCall.Value, LogError); }
        finally { CurrentCall = previous; }
    }

    private void OnInstantiated(InstantiatedMsg m)
    {
        if (_views.ContainsKey(m.ViewId)) return;
        if (!NetPlaces.IsPosition(m.Position) || !NetPlaces.IsAngle(m.RotationZ))
        {
            LogWarning($"{m.TemplatePath} (view {m.ViewId}) from player {m.Sender} refused: no map has its place.");
            return;
        }
        if (FindTemplate(m.TemplatePath) is { } template)
            Spawn(template, m.TemplatePath, m.ViewId, m.Owner, m.Sender, m.Position, m.RotationZ, m.Group, m.Data);
    }

    private void OnDestroyed(DestroyedMsg m)
    {
        if (!_views.TryGetValue(m.ViewId, out var view)) return;
        Unregister(view);
        GameObject.Destroy(view.GameObject);
    }

    private void OnRemoteCall(RpcCallMsg m)
    {
        if (!_views.TryGetValue(m.ViewId, out var view))
        {
            LogWarning($"Remote call {m.Method} for unknown view {m.ViewId} dropped.");
            return;
        }
        Invoke(view, m.Method, m.Args, SenderOf(m.Sender));
    }

    private void OnStream(StreamDataMsg m)
    {
        if (!_views.TryGetValue(m.ViewId, out var view) || view.IsMine || !view.IsControlledBy(m.Sender)) return;
        var stream = new NetStream(false, m.Values.ToList());
        var info = new RpcInfo(SenderOf(m.Sender), view);
        foreach (var observer in view.ObservedComponents)
        {
            try { observer.OnSerializeView(stream, info); }
            catch (Exception e) { LogError($"Stream of {view.GameObject.Name} could not be read: {e.Message}"); break; }
        }
    }

    private void WriteStreams()
    {
        if (Host is null || LocalPlayer is null) return;
        var now = Host.Time.UnscaledTime;
        if (now - _lastStreamAt < 1.0 / SerializationRate - 1e-9) return;
        _lastStreamAt = now;
        foreach (var view in _views.Values.ToArray())
        {
            if (!view.InRegistry || !view.IsMine || !view.GameObject.ActiveInHierarchy || view.ObservedComponents.Count == 0) continue;
            var values = new List<object?>();
            var stream = new NetStream(true, values);
            var info = new RpcInfo(LocalPlayer, view);
            try
            {
                foreach (var observer in view.ObservedComponents) observer.OnSerializeView(stream, info);
            }
            catch (Exception e)
            {
                LogError($"Stream of {view.GameObject.Name} could not be written: {e.Message}");
                continue;
            }
            if (values.Count > 0) Send(new StreamMsg(view.ViewId, stream.ToArray()));
        }
    }
}
