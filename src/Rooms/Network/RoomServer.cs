using System.Net;
using LiteNetLib;
using Maeul.Engine.Net;
using Maeul.Rooms.Protocol;
using Maeul.Rooms.Service;

namespace Maeul.Rooms.Network;

/// The room and chat service on the network (LiteNetLib, reliable ordered UDP). Every packet is decoded with the
/// size-checked wire codec; a packet that does not decode is dropped and its peer disconnected.
public sealed class RoomServer : IDisposable
{
    /// Identifies this protocol during the connection handshake; it is not a secret.
    internal const string ConnectionKey = "maeul-rooms/1";

    private readonly NetManager _manager;
    private ServerMessage? _lastMessage;
    private byte[]? _lastBytes;

    public RoomServer(RoomService service, int disconnectTimeoutMs = 5000)
    {
        Service = service;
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
            Service.Attach(session);
        };
        listener.PeerDisconnectedEvent += (peer, _) =>
        {
            if (peer.Tag is NetSession session) Service.Detach(session);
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
            try { Service.Handle(session, message); }
            catch (Exception e) { Service_Log($"unexpected error for {peer}: {e}"); }
            // Answers and broadcasts leave at once instead of at the next tick.
            _manager!.TriggerUpdate();
        };
        listener.NetworkErrorEvent += (_, error) => Service_Log($"socket error {error}");
    }

    public RoomService Service { get; }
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
    }

    public void Dispose() => _manager.Stop(true);

    private sealed class NetSession(RoomServer server, NetPeer peer) : Session
    {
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
