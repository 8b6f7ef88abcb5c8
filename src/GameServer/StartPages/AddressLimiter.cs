namespace Maeul.GameServer.StartPages;

/// Requests of one source address per minute of server time, for the pages anybody may ask without an account.
/// The counts start again every minute; past MaxAddresses in one minute, new addresses wait for the next.
public sealed class AddressLimiter(TimeProvider clock, int perMinute)
{
    public const int MaxAddresses = 65_536;
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private long _minute = long.MinValue;

    /// True when this request is within the address's budget, and counts it.
    public bool TryTake(string address)
    {
        var minute = clock.GetUtcNow().ToUnixTimeSeconds() / 60;
        lock (_counts)
        {
            if (minute != _minute)
            {
                _counts.Clear();
                _minute = minute;
            }
            _counts.TryGetValue(address, out var used);
            if (used >= perMinute || (used == 0 && _counts.Count >= MaxAddresses)) return false;
            _counts[address] = used + 1;
            return true;
        }
    }
}
