using System.Collections.Concurrent;
using System.Net;
using Maeul.Net.Contract;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Network;
using Maeul.Rooms.Service;

namespace Maeul.Rooms.Tests.Support;

/// Which transport a contract test runs on; each kind starts its own service.
public enum TransportKind { Hub, Network }

/// One running service with the transport under test. Transports it makes can be cut off abruptly.
public sealed class ServiceUnderTest : IDisposable
{
    private readonly RoomServer? _server;

    /// bounds: the network server's limits on waiting packets and pending messages per peer.
    public ServiceUnderTest(TransportKind kind, RoomService? service = null, (int Waiting, int Pending)? bounds = null)
    {
        Kind = kind;
        Service = service ?? new RoomService();
        if (kind == TransportKind.Hub)
        {
            Inner = new RoomHub(Service);
            return;
        }
        // A time-out short enough that an abrupt drop is noticed within the tests' bounds, yet long enough that a
        // machine starved by other test runs for a second or two does not drop live links (1 s did).
        _server = bounds is { } b
            ? new RoomServer(Service, disconnectTimeoutMs: 4000, maxWaitingPackets: b.Waiting, maxPendingMessages: b.Pending)
            : new RoomServer(Service, disconnectTimeoutMs: 4000);
        _server.Start(IPAddress.Loopback, 0);
        Inner = new NetworkRoomTransportFactory("127.0.0.1", _server.Port, disconnectTimeoutMs: 6000);
    }

    public TransportKind Kind { get; }
    /// The network server, when the service runs on the network.
    public RoomServer? Server => _server;
    public RoomService Service { get; }
    public IRoomTransportFactory Inner { get; }
    public int Port => _server?.Port ?? 0;
    public Factory Transports => new(this);

    public void Dispose() => _server?.Dispose();

    /// Hands out transports that a test can cut off without telling the service.
    public sealed class Factory(ServiceUnderTest owner) : IRoomTransportFactory
    {
        public readonly List<CuttableTransport> Made = new();

        public IRoomTransport Create()
        {
            var t = new CuttableTransport(owner.Inner.Create());
            Made.Add(t);
            return t;
        }
    }
}

/// Passes everything through until Cut: then the client hears nothing more, and the service learns of it only
/// the way it learns of a crashed peer (at once in process, by time-out on the network).
public sealed class CuttableTransport(IRoomTransport inner) : IRoomTransport
{
    private volatile bool _cut;

    public int LatencyMs => inner.LatencyMs;
    public void Connect() => inner.Connect();
    public void Send(ClientMessage message) { if (!_cut) inner.Send(message); }

    public bool TryReceive(out TransportEvent transportEvent)
    {
        if (!_cut) return inner.TryReceive(out transportEvent);
        transportEvent = default;
        return false;
    }

    public void Disconnect() { if (!_cut) inner.Disconnect(); }
    public void Dispose() { if (!_cut) inner.Dispose(); }

    public void Cut()
    {
        _cut = true;
        if (inner is NetworkRoomTransport network) network.Abandon();
        else inner.Disconnect();
    }
}

/// A raw connection that sends whatever a test wants, the way a modified client could.
public sealed class RawPeer : IDisposable
{
    private readonly IRoomTransport _transport;
    public readonly ConcurrentQueue<ServerMessage> Received = new();
    public bool Closed { get; private set; }
    public bool Connected { get; private set; }

    public RawPeer(IRoomTransportFactory factory)
    {
        _transport = factory.Create();
        _transport.Connect();
    }

    public void Send(ClientMessage message) => _transport.Send(message);

    /// Takes what arrived so far; true once the link is closed.
    public void Pump()
    {
        while (_transport.TryReceive(out var e))
        {
            if (e.Kind == TransportEventKind.Connected) Connected = true;
            if (e.Kind == TransportEventKind.Message) Received.Enqueue(e.Message!);
            if (e.Kind == TransportEventKind.Disconnected) Closed = true;
        }
    }

    public T? Last<T>() where T : ServerMessage => Received.OfType<T>().LastOrDefault();

    public void Dispose() => _transport.Dispose();
}
