using System.Diagnostics;

namespace Maeul.Engine;

/// Seconds since an arbitrary origin; the host reads it once per frame.
public interface IClock
{
    double Now { get; }
}

/// A clock that only moves when told to: tests and headless runs.
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}

/// The desktop clock.
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}
