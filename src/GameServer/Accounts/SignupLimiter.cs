namespace Maeul.GameServer.Accounts;

/// New accounts per source address within the last hour of server time, as the game log limits its guests. Kept
/// in memory: the join that creates an account runs on the writer's thread, and a restart only starts the counts
/// again. Past MaxAddresses addresses in one hour, new addresses wait for old ones to age out.
public sealed class SignupLimiter(int perHour)
{
    public const int MaxAddresses = 65_536;
    private readonly Dictionary<string, Queue<DateTimeOffset>> _recent = new(StringComparer.Ordinal);

    /// True, and the sign-up counted, when the address has made fewer than perHour accounts in the hour before now.
    public bool TryTake(string source, DateTimeOffset now)
    {
        lock (_recent)
        {
            var since = now.AddHours(-1);
            if (!_recent.TryGetValue(source, out var times))
            {
                if (_recent.Count >= MaxAddresses) Prune(since);
                if (_recent.Count >= MaxAddresses) return false;
                _recent[source] = times = new Queue<DateTimeOffset>();
            }
            while (times.TryPeek(out var first) && first <= since) times.Dequeue();
            if (times.Count >= perHour) return false;
            times.Enqueue(now);
            return true;
        }
    }

    private void Prune(DateTimeOffset since)
    {
        foreach (var (source, times) in _recent.ToList())
        {
            while (times.TryPeek(out var first) && first <= since) times.Dequeue();
            if (times.Count == 0) _recent.Remove(source);
        }
    }
}
