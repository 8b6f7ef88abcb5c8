using System.Numerics;
using Maeul.Net.Contract;

namespace Maeul.Engine.Net;

/// Makes its object networked: a view id shared by every client of the room, an owner, remote calls by method
/// name to the object's components, and a stream written by the owner at the client's serialisation rate.
/// Objects made with RoomClient.Instantiate get their view set up before any component wakes.
public sealed class NetworkView : Component
{
    internal RoomClient? ClientRef;
    internal bool InRegistry;
    internal IStreamObserver[]? Observers;

    /// The client this view belongs to; none before the view is registered.
    public RoomClient? Client => ClientRef;
    public int ViewId { get; internal set; }
    /// The owner's player number; 0 for room objects and scene views, which the master client controls.
    public int OwnerActorNumber { get; internal set; }
    public int CreatorActorNumber { get; internal set; }
    public string TemplatePath { get; internal set; } = "";
    public byte Group { get; internal set; }
    public object?[] InstantiationData { get; internal set; } = [];

    public bool IsRoomObject => OwnerActorNumber == 0;
    public bool IsSceneView => NetworkIds.IsSceneViewId(ViewId);

    /// The player who acts for this view: the owner, or the master client for room objects.
    public NetPlayer? Owner => ClientRef?.CurrentRoom?.GetPlayer(ControllerActorNumber);
    public int ControllerActorNumber => OwnerActorNumber != 0 ? OwnerActorNumber : ClientRef?.CurrentRoom?.MasterClientId ?? 0;

    /// This client acts for the view (outside a room, every view is this client's own).
    public bool IsMine => ClientRef is not { CurrentRoom: not null, LocalPlayer: { } me } || ControllerActorNumber == me.ActorNumber;

    public bool IsControlledBy(int actor) => actor != 0 && ControllerActorNumber == actor;

    /// The components that write and read the stream; by default every IStreamObserver on the object.
    public IReadOnlyList<IStreamObserver> ObservedComponents => Observers ??= GameObject.GetComponents<IStreamObserver>();

    public void SetObservedComponents(params IStreamObserver[] observers) => Observers = observers;

    /// Calls the method on the chosen clients. All and AllBuffered run it here first, before this returns.
    public void RPC(string method, RpcTarget target, params object?[] args)
    {
        if (ClientRef is null) throw new InvalidOperationException($"{GameObject.Name} has no registered network view.");
        ClientRef.SendRpc(this, method, target, null, args);
    }

    /// Calls the method on one player's client (here at once when that is the local player).
    public void RPC(string method, NetPlayer target, params object?[] args)
    {
        if (ClientRef is null) throw new InvalidOperationException($"{GameObject.Name} has no registered network view.");
        ClientRef.SendRpc(this, method, RpcTarget.Player, target, args);
    }

    protected internal override void OnDestroy() => ClientRef?.ViewDestroyed(this);

}

/// The values of one stream write, in the order written; readers take them back in the same order.
public sealed class NetStream
{
    private readonly List<object?> _values;
    private int _read;

    internal NetStream(bool writing, List<object?> values)
    {
        IsWriting = writing;
        _values = values;
    }

    public bool IsWriting { get; }
    public bool IsReading => !IsWriting;
    public int Count => _values.Count;

    public void SendNext(object? value)
    {
        if (!IsWriting) throw new InvalidOperationException("The stream is being read.");
        _values.Add(NetValues.Normalize(value));
    }

    public object? ReceiveNext()
    {
        if (IsWriting) throw new InvalidOperationException("The stream is being written.");
        if (_read >= _values.Count) throw new InvalidOperationException("Read past the end of the stream.");
        return _values[_read++];
    }

    /// The next value as T, or fallback when the writer sent something else.
    public T ReceiveNext<T>(T fallback = default!) => ReceiveNext() is T t ? t : fallback;

    internal object?[] ToArray() => _values.ToArray();
}

/// A component that takes part in its view's stream: called with a writing stream on the owner, at the rate of
/// RoomClient.SerializationRate, and with a reading stream on the other clients when the values arrive.
public interface IStreamObserver
{
    void OnSerializeView(NetStream stream, RpcInfo info);
}
