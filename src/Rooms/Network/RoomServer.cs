using System.Net;
using LiteNetLib;
using Maeul.Net.Contract;
using Maeul.Rooms.Protocol;
using Maeul.Rooms.Service;

namespace Maeul.Rooms.Network;

/// The room and chat service on the network (LiteNetLib, reliable ordered UDP). Every packet is decoded with the
/// size-checked wire codec; a packet that does not decode is dropped and its peer disconnected. A decoded message
/// is handled at once on the network thread, unless a receiver is backed up or its sender already waits: then it
/// goes through the sender's bounded queue, which a handling thread empties as the receivers catch up (see
/// PeerQueues).
public sealed class RoomServer : IDisposable
{
    /// Packets one peer may have waiting to go out before the server stops handling anybody's messages.
    public const int DefaultMaxWaitingPackets = 256;
    /// Messages of one peer waiting to be handled: past half it is told to slow down, past all of it dropped.
    public const int DefaultMaxPendingMessages = 8192;

    /// Identifies this protocol during the connection handshake; it is not a secret.
    internal const string ConnectionKey = "maeul-rooms/1";

    private readonly NetManager _manager;
    private readonly PeerQueues<NetSession> _queues;
    private readonly int _maxWaiting;
    private readonly long _patience;
    private readonly List<NetSession> _sessions = new();
    private readonly AutoResetEvent _wake = new(false);
    // Every message is handled under this lock, in the order it was taken, whichever thread takes it.
    private readonly object _handling = new();
    private readonly List<(NetSession, int)> _receivers = new();
    private readonly List<NetSession> _tooSlow = new();
    private bool _congested;
    private long _queued;
    private int _sinceLook;
    private readonly Thread _handler;
    private volatile bool _stopping;
    private ServerMessage? _lastMessage;
    private byte[]? _lastBytes;

    /// slowPeerSeconds: how long a receiver may keep more than maxWaitingPackets waiting before it is dropped.
    public RoomServer(RoomService service, int disconnectTimeoutMs = 5000, int maxWaitingPackets = DefaultMaxWaitingPackets,
        int maxPendingMessages = DefaultMaxPendingMessages, double slowPeerSeconds = 10)
    {
        Service = service;
        _queues = new PeerQueues<NetSession>(maxPendingMessages);
        _maxWaiting = maxWaitingPackets;
        _patience = (long)(slowPeerSeconds * System.Diagnostics.Stopwatch.Frequency);
        _handler = new Thread(HandleLoop) { IsBackground = true, Name = "RoomServer handler" };
        var listener = new EventBasedNetListener();
        _manager = new NetManager(listener)
        {
            UnsyncedEvents = true,
            UpdateTime = 1,
            DisconnectTimeout = disconnectTimeoutMs,
            AutoRecycle = true,
        };
        listener.ConnectionRequestEvent += request => request.AcceptIfKey(ConnectionKey);
        listener.PeerConnectedEvent += peer =>
        {
            var session = new NetSession(this, peer);
            peer.Tag = session;
            lock (_sessions) _sessions.Add(session);
            Service.Attach(session);
        };
        listener.PeerDisconnectedEvent += (peer, _) =>
        {
            if (peer.Tag is not NetSession session) return;
            lock (_handling)
            {
                if (_queues.PendingOf(session) == 0)
                {
                    Detach(session);
                    return;
                }
                // Detached after the messages it sent before it left.
                _queues.Close(session);
            }
            _wake.Set();
        };
        listener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            if (peer.Tag is not NetSession session) return;
            ClientMessage message;
            try { message = WireCodec.DecodeClient(new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes)); }
            catch (ProtocolException e)
            {
                Service.Malformed(session, e.Message);
                return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A decoder fault must not take the network thread down with it; the peer is dropped all the same.
                Service.Malformed(session, e.GetType().Name);
                return;
            }
            lock (_handling)
            {
                // The usual case is handled at once on the network thread, so its answers leave with this update;
                // only a peer that already waits, or any peer while a receiver is backed up, goes through its queue.
                if (_queues.PendingOf(session) == 0 && !Congested(recheck: false))
                {
                    Handle(session, message);
                    _manager!.TriggerUpdate();
                    return;
                }
                Interlocked.Increment(ref _queued);
                switch (_queues.Offer(session, message))
                {
                    case PeerQueues<NetSession>.Offered.SlowDown:
                        Service.SlowDown(session);
                        break;
                    case PeerQueues<NetSession>.Offered.Drop:
                        Service.Overloaded(session, "sends faster than the room can take");
                        break;
                }
            }
            _wake.Set();
        };
        listener.NetworkErrorEvent += (_, error) => Service_Log($"socket error {error}");
    }

    public RoomService Service { get; }
    /// Messages that waited in a queue instead of being handled at once (tests check the bounds were reached).
    public long Queued => Interlocked.Read(ref _queued);
    public int Port => _manager.LocalPort;
    public event Action<string>? Log;

    private void Service_Log(string line) => Log?.Invoke(line);

    /// Starts listening; port 0 picks a free port (see Port).
    public void Start(IPAddress address, int port)
    {
        // Listen only where asked: loopback stays loopback, an IPv4 address opens no IPv6 socket.
        var v6 = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6;
        _manager.IPv6Enabled = v6;
        if (!_manager.Start(v6 ? IPAddress.Loopback : address, v6 ? address : IPAddress.IPv6None, port))
            throw new InvalidOperationException($"cannot listen on {address}:{port}");
        _handler.Start();
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        if (_handler.IsAlive) _handler.Join();
        _manager.Stop(true);
    }

    /// Takes the queued messages while the receivers have room; wakes for new ones and looks again every
    /// millisecond while a receiver catches up.
    private void HandleLoop()
    {
        while (!_stopping)
        {
            var handled = 0;
            var waiting = false;
            lock (_handling)
            {
                // A bounded share at a time, so the network thread is not held up for long.
                while (handled < 256 && !_stopping)
                {
                    if (Congested(recheck: handled == 0))
                    {
                        waiting = true;
                        break;
                    }
                    if (!_queues.TryTake(out var session, out var message)) break;
                    handled++;
                    if (message is null) Detach(session);
                    else Handle(session, (ClientMessage)message);
                }
            }
            if (handled > 0) _manager.TriggerUpdate();
            if (waiting) Thread.Sleep(1);
            else if (handled == 0) _wake.WaitOne(50);
        }
    }

    private void Handle(NetSession session, ClientMessage message)
    {
        try { Service.Handle(session, message); }
        catch (Exception e) { Service_Log($"unexpected error for {session.Peer}: {e}"); }
    }

    private void Detach(NetSession session)
    {
        _queues.Forget(session);
        lock (_sessions) _sessions.Remove(session);
        Service.Detach(session);
    }

    /// Whether a receiver has more than the limit waiting to go out. Looked up every few messages (one message
    /// fans out to one room at most), or at once when asked; called under the handling lock.
    private bool Congested(bool recheck)
    {
        if (!recheck && ++_sinceLook < 16) return _congested;
        _sinceLook = 0;
        _receivers.Clear();
        lock (_sessions)
            foreach (var s in _sessions)
                if (s.Peer.ConnectionState == ConnectionState.Connected)
                    _receivers.Add((s, s.Peer.GetPacketsCountInReliableQueue(0, true)));
        _tooSlow.Clear();
        _congested = _queues.Congested(_receivers, _maxWaiting, System.Diagnostics.Stopwatch.GetTimestamp(), _patience, _tooSlow);
        foreach (var slow in _tooSlow) Service.Overloaded(slow, "does not keep up with its room");
        return _congested;
    }

    private sealed class NetSession(RoomServer server, NetPeer peer) : Session
    {
        public NetPeer Peer => peer;

        protected internal override void Deliver(ServerMessage message)
        {
            // Broadcasts hand the same message to every receiver under the service lock; encode it once.
            byte[] bytes;
            if (ReferenceEquals(message, server._lastMessage)) bytes = server._lastBytes!;
            else
            {
                try { bytes = WireCodec.Encode(message); }
                catch (ProtocolException e)
                {
                    server.Service_Log($"cannot send {message.GetType().Name}: {e.Message}");
                    return;
                }
                server._lastMessage = message;
                server._lastBytes = bytes;
            }
            peer.Send(bytes, DeliveryMethod.ReliableOrdered);
        }

        protected internal override void CloseLink(string reason, ServerMessage? farewell)
        {
            server.Service_Log($"closing {peer}: {reason}");
            // Queued packets are dropped on disconnect, so the farewell rides in the disconnect packet itself.
            byte[]? data = null;
            if (farewell is not null)
                try { data = WireCodec.Encode(farewell); }
                catch (ProtocolException) { }
            if (data is not null) peer.Disconnect(data);
            else peer.Disconnect();
        }
    }
}
