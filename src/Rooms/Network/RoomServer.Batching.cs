using LiteNetLib;

namespace Maeul.Rooms.Network;

public sealed partial class RoomServer
{
    // Receivers with messages gathered during the batch under way, flushed when it ends (see NetSession); and
    // receivers whose last packet is held back while their link is backed up.
    private readonly List<NetSession> _gathering = new();
    private readonly List<NetSession> _held = new();
    [ThreadStatic] private static RoomServer? _batching;

    /// From here to EndBatch, what this thread delivers is gathered per receiver instead of sent message by message.
    /// Called under the handling lock.
    private void BeginBatch() => _batching = this;

    /// Sends what the batch gathered, one or a few packets per receiver. A receiver whose link already has packets
    /// queued behind the transport's window keeps its last, partly filled packet: it would wait there anyway, and
    /// what comes next fills it. The handling thread sends it once the link has caught up. True while one is held.
    private bool EndBatch()
    {
        _batching = null;
        foreach (var session in _gathering)
            if (!session.Flush(evenIfBackedUp: false)) _held.Add(session);
        _gathering.Clear();
        return _held.Count > 0;
    }

    /// Sends the held packets of the links that caught up (or closed); true while some are still held. Called under
    /// the handling lock.
    private bool SendHeld()
    {
        _held.RemoveAll(session => session.Flush(evenIfBackedUp: session.Peer.ConnectionState != ConnectionState.Connected));
        return _held.Count > 0;
    }
}
