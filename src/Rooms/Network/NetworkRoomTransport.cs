using System.Collections.Concurrent;
using LiteNetLib;
using Maeul.Net.Contract;
using Maeul.Rooms.Protocol;

namespace Maeul.Rooms.Network;

/// Makes client transports that talk to a RoomServer at host:port.
public sealed class NetworkRoomTransportFactory(string host, int port, int disconnectTimeoutMs = 5000) : IRoomTransportFactory
{
    public IRoomTransport Create() => new NetworkRoomTransport(host, port, disconnectTimeoutMs);
}

/// A client connection to a RoomServer over LiteNetLib. Packets are decoded on the network thread and queued for
/// the client's per-frame service call.
public sealed class NetworkRoomTransport(string host, int port, int disconnectTimeoutMs = 5000) : IRoomTransport
{
    private readonly ConcurrentQueue<TransportEvent> _inbox = new();
    private NetManager? _manager;
    private NetPeer? _peer;
    private int _closed;

    /// Set whenever something is queued for the client; lets a dedicated loop sleep until there is work.
    internal readonly AutoResetEvent Arrived = new(false);

    public int LatencyMs => _peer?.RoundTripTime ?? 0;

    public void Connect()
    {
        if (_manager is not null) return;
        var listener = new EventBasedNetListener();
        _manager = new NetManager(listener) { UnsyncedEvents = true, UpdateTime = 1, DisconnectTimeout = disconnectTimeoutMs, AutoRecycle = true };
        listener.PeerConnectedEvent += _ => _inbox.Enqueue(new TransportEvent(TransportEventKind.Connected));
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            // The service's last word (why it closed the link) comes with the disconnect.
            if (info.AdditionalData is { AvailableBytes: > 0 } extra)
                try
                {
                    var farewell = WireCodec.DecodeServer(new ReadOnlySpan<byte>(extra.RawData, extra.Position, extra.AvailableBytes));
                    if (Volatile.Read(ref _closed) == 0) _inbox.Enqueue(new TransportEvent(TransportEventKind.Message, farewell));
                }
                catch (ProtocolException) { }
            Closed(info.Reason.ToString());
        };
        listener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            try
            {
                var message = WireCodec.DecodeServer(new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes));
                _inbox.Enqueue(new TransportEvent(TransportEventKind.Message, message));
                try { Arrived.Set(); }
                catch (ObjectDisposedException) { }
            }
            catch (ProtocolException e)
            {
                peer.Disconnect();
                Closed("malformed packet from the service: " + e.Message);
            }
        };
        if (!_manager.Start())
        {
            Closed("cannot open a socket");
            return;
        }
        _peer = _manager.Connect(host, port, RoomServer.ConnectionKey);
        if (_peer is null) Closed("cannot connect");
    }

    private void Closed(string reason)
    {
        if (Interlocked.Exchange(ref _closed, 1) == 0)
            _inbox.Enqueue(new TransportEvent(TransportEventKind.Disconnected, Reason: reason));
    }

    public void Send(ClientMessage message)
    {
        if (_peer is null || Volatile.Read(ref _closed) != 0) return;
        _peer.Send(WireCodec.Encode(message), DeliveryMethod.ReliableOrdered);
        // Wake the network thread so the packet leaves now rather than at its next tick.
        _manager?.TriggerUpdate();
    }

    public bool TryReceive(out TransportEvent transportEvent) => _inbox.TryDequeue(out transportEvent);

    public int Pending => _inbox.Count;

    public void Disconnect()
    {
        var manager = _manager;
        if (manager is null) return;
        Closed("disconnected by the client");
        manager.Stop(true);
    }

    /// Drops the connection without telling the service, as a crash or a pulled cable would.
    internal void Abandon()
    {
        Closed("abandoned");
        _manager?.Stop(false);
    }

    public void Dispose()
    {
        Disconnect();
        Arrived.Dispose();
    }
}
