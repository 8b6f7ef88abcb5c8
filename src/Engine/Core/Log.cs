namespace Maeul.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// The host's debug log. Lines are kept (bounded) so tests can assert on them.
public sealed class Log
{
    private const int MaxKept = 10_000;
    private readonly List<LogLine> _lines = new();
    private readonly object _gate = new();

    /// Every line as it is written (console, file, test output).
    public event Action<LogLine>? Written;

    public IReadOnlyList<LogLine> Lines { get { lock (_gate) return _lines.ToArray(); } }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (_gate)
        {
            if (_lines.Count == MaxKept) _lines.RemoveRange(0, MaxKept / 10);
            _lines.Add(line);
        }
        Written?.Invoke(line);
    }

    public IReadOnlyList<LogLine> At(LogLevel level) => Lines.Where(l => l.Level == level).ToArray();

    public void Clear() { lock (_gate) _lines.Clear(); }
}

/// Static facade for game code: writes to the running host.
public static class Debug
{
    public static void Log(object? text) => GameHost.Current?.Log.Info(text?.ToString() ?? "Null");
    public static void LogWarning(object? text) => GameHost.Current?.Log.Warning(text?.ToString() ?? "Null");
    public static void LogError(object? text) => GameHost.Current?.Log.Error(text?.ToString() ?? "Null");
}
