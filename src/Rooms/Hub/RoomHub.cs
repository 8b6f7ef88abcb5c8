using System.Collections.Concurrent;
using Maeul.Net.Contract;
using Maeul.Rooms.Service;

namespace Maeul.Rooms.Hub;

/// The room and chat service inside the game's own process: solo play, and tests with several clients in one
/// process. Messages go to the service as objects, without the wire form; delivery still goes through each
/// client's queue, so callbacks run in the client's per-frame service call as they do over the network.
public sealed class RoomHub : IRoomTransportFactory
{
    public RoomHub(RoomService? service = null) => Service = service ?? new RoomService();

    public RoomService Service { get; }

    public IRoomTransport Create() => new HubTransport(Service);

    private sealed class HubTransport(RoomService service) : IRoomTransport
    {
        private readonly ConcurrentQueue<TransportEvent> _inbox = new();
        private HubSession? _session;

        public int LatencyMs => 0;

        public void Connect()
        {
            if (_session is not null) return;
            _session = new HubSession(this);
            service.Attach(_session);
            _inbox.Enqueue(new TransportEvent(TransportEventKind.Connected));
        }

        public void Send(ClientMessage message)
        {
            var session = _session;
            if (session is null || session.Closed) return;
            service.Handle(session, message);
        }

        public bool TryReceive(out TransportEvent transportEvent) => _inbox.TryDequeue(out transportEvent);

        public int Pending => _inbox.Count;

        public void Disconnect()
        {
            var session = _session;
            if (session is null || session.Closed) return;
            session.Closed = true;
            service.Detach(session);
            _inbox.Enqueue(new TransportEvent(TransportEventKind.Disconnected, Reason: "disconnected by the client"));
        }

        public void Dispose() => Disconnect();

        private sealed class HubSession(HubTransport owner) : Session
        {
            public volatile bool Closed;

            protected internal override void Deliver(ServerMessage message)
            {
                if (!Closed) owner._inbox.Enqueue(new TransportEvent(TransportEventKind.Message, message));
            }

            protected internal override void CloseLink(string reason, ServerMessage? farewell)
            {
                if (Closed) return;
                Closed = true;
                if (farewell is not null) owner._inbox.Enqueue(new TransportEvent(TransportEventKind.Message, farewell));
                owner._inbox.Enqueue(new TransportEvent(TransportEventKind.Disconnected, Reason: reason));
            }
        }
    }
}
