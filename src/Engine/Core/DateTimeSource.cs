namespace Maeul.Engine;

/// Local calendar time for the dated texts the game stores ("yyyy-MM-dd HH:mm:ss", "yyyyMMdd").
public interface IDateTimeSource
{
    DateTime Now { get; }
}

public sealed class SystemDateTimeSource : IDateTimeSource
{
    public DateTime Now => DateTime.Now;
}

/// A calendar that follows the host's clock from a fixed start, so "today" is stable in tests.
public sealed class ClockDateTimeSource : IDateTimeSource
{
    private readonly IClock _clock;
    private readonly double _origin;

    public ClockDateTimeSource(IClock clock, DateTime start)
    {
        _clock = clock;
        _origin = clock.Now;
        Start = start;
    }

    public DateTime Start { get; set; }
    public DateTime Now => Start.AddSeconds(_clock.Now - _origin);
}

public static class DateFormats
{
    public const string Stamp = "yyyy-MM-dd HH:mm:ss";
    public const string Day = "yyyyMMdd";
}
