using System.Collections.Concurrent;

namespace Maeul.Engine;

/// Callbacks from other threads (HTTP, sockets, loads) wait here and run at the start of the next frame.
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public bool IsEmpty => _queue.IsEmpty;

    /// Runs what was queued before the call; work posted while running waits for the next frame.
    internal void Drain(Log log)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { log.Error($"Main-thread callback failed: {e}"); }
        }
    }
}
