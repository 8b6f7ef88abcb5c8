namespace Maeul.GameServer.Design;

/// The server's one random source: what its answers roll (summons, star lines) comes from here, seeded in tests.
/// Requests run on many threads, so every draw takes the lock.
public sealed class ServerRandom(int seed)
{
    private readonly Random _random = new(seed);
    private readonly Lock _lock = new();

    public int Seed { get; } = seed;

    /// A whole number from min up to, not including, max.
    public int Range(int min, int max)
    {
        lock (_lock) return _random.Next(min, max);
    }

    /// A number from 0 up to, not including, 1.
    public double Value()
    {
        lock (_lock) return _random.NextDouble();
    }
}
