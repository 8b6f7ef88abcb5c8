namespace Maeul.Net.Contract;

public enum TransportEventKind : byte { Connected, Message, Disconnected }

/// What a transport hands to its client: the connection came up, a message arrived, or the link went down.
public readonly record struct TransportEvent(TransportEventKind Kind, ServerMessage? Message = null, string? Reason = null);

/// One client connection to the room or chat service. Send may be called from the main thread only; events are
/// queued by the transport (from any thread) and taken by the client's per-frame service call.
public interface IRoomTransport : IDisposable
{
    void Connect();
    void Send(ClientMessage message);
    bool TryReceive(out TransportEvent transportEvent);
    /// Events that have arrived and wait for the client's next service call.
    int Pending => 0;
    /// Round-trip time in milliseconds as the transport measures it (0 in process).
    int LatencyMs { get; }
    void Disconnect();
}

/// Makes a fresh transport for every connection attempt (the in-process hub or a network client).
public interface IRoomTransportFactory
{
    IRoomTransport Create();
}
