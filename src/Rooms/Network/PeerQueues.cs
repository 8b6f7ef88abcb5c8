namespace Maeul.Rooms.Network;

/// What the network server holds for its peers, bounded. Messages a peer sent wait here until the server is
/// free to handle them; the server is not free while any receiver still has too many packets waiting to go
/// out, so a burst waits in these bounded queues at the senders instead of growing without end at the
/// receivers. A sender past half its bound is told to slow down, past the bound it is dropped; a receiver
/// that keeps too much waiting for too long does not keep up and is dropped. Every peer that keeps up gets
/// every message, in order. Thread-safe: the network thread offers and forgets, the handling thread takes.
public sealed class PeerQueues<TPeer> where TPeer : class
{
    private readonly Dictionary<TPeer, Queue<object?>> _pending = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TPeer, long> _congestedSince = new(ReferenceEqualityComparer.Instance);
    private readonly List<TPeer> _order = new();
    private readonly HashSet<TPeer> _warned = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TPeer> _dropped = new(ReferenceEqualityComparer.Instance);
    private int _next;

    public PeerQueues(int maxPendingPerPeer)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPendingPerPeer, 2);
        MaxPending = maxPendingPerPeer;
    }

    public int MaxPending { get; }

    public enum Offered { Queued, SlowDown, Drop }

    /// Queues a message of the peer. SlowDown is answered once, when its queue passes half the bound; Drop
    /// once, when it passes the bound (its queue is emptied, and it gets nothing more queued).
    public Offered Offer(TPeer peer, object message)
    {
        lock (_pending)
        {
            if (_dropped.Contains(peer)) return Offered.Queued;
            var queue = QueueOf(peer);
            if (queue.Count >= MaxPending)
            {
                _dropped.Add(peer);
                queue.Clear();
                return Offered.Drop;
            }
            queue.Enqueue(message);
            if (queue.Count > MaxPending / 2 && _warned.Add(peer)) return Offered.SlowDown;
            if (queue.Count <= MaxPending / 4) _warned.Remove(peer);
            return Offered.Queued;
        }
    }

    /// The peer's link closed: after what it sent before, the handler gets the peer once more with a null
    /// message, and then the peer is forgotten.
    public void Close(TPeer peer)
    {
        lock (_pending) QueueOf(peer).Enqueue(null);
    }

    /// The next message in turn, one peer after another so that a busy sender cannot starve the rest.
    public bool TryTake(out TPeer peer, out object? message)
    {
        lock (_pending)
        {
            for (var tried = 0; tried < _order.Count; tried++)
            {
                if (_next >= _order.Count) _next = 0;
                var candidate = _order[_next];
                var queue = _pending[candidate];
                if (queue.Count == 0)
                {
                    _next++;
                    continue;
                }
                message = queue.Dequeue();
                peer = candidate;
                _next++;
                if (message is null) ForgetLocked(candidate);
                return true;
            }
            peer = null!;
            message = null;
            return false;
        }
    }

    public int PendingOf(TPeer peer)
    {
        lock (_pending) return _pending.TryGetValue(peer, out var queue) ? queue.Count : 0;
    }

    /// Reports the receivers' waiting packets at the time given (any monotonic tick); true while any of them
    /// has more than the limit. The receivers that stayed above it for longer than the patience are returned.
    public bool Congested(IEnumerable<(TPeer Peer, int Waiting)> receivers, int limit, long now, long patience, List<TPeer> tooSlow)
    {
        var congested = false;
        lock (_pending)
        {
            foreach (var (peer, waiting) in receivers)
            {
                if (waiting <= limit)
                {
                    _congestedSince.Remove(peer);
                    continue;
                }
                congested = true;
                if (!_congestedSince.TryGetValue(peer, out var since)) _congestedSince[peer] = now;
                else if (now - since > patience) tooSlow.Add(peer);
            }
        }
        return congested;
    }

    private Queue<object?> QueueOf(TPeer peer)
    {
        if (!_pending.TryGetValue(peer, out var queue))
        {
            queue = new Queue<object?>();
            _pending[peer] = queue;
            _order.Add(peer);
        }
        return queue;
    }

    /// The peer is gone (detached without anything waiting): what was kept for it goes too.
    public void Forget(TPeer peer)
    {
        lock (_pending)
            if (_pending.ContainsKey(peer)) ForgetLocked(peer);
    }

    private void ForgetLocked(TPeer peer)
    {
        _pending.Remove(peer);
        _congestedSince.Remove(peer);
        _warned.Remove(peer);
        _dropped.Remove(peer);
        var at = _order.IndexOf(peer);
        _order.RemoveAt(at);
        if (_next > at) _next--;
    }
}
