using System.Runtime.CompilerServices;
using Maeul.Engine;

namespace Maeul.Game.Tests;

/// What one game's screen announced (redraws, spotlights, result popups), kept for the test that reads it. One per
/// host, made on its first use: it hears what comes after that, so a test takes it before the step it watches.
public sealed class TraceLog
{
    private static readonly ConditionalWeakTable<GameHost, TraceLog> Logs = new();

    private TraceLog(UiTrace trace)
    {
        trace.Called += Calls.Add;
        trace.Spotlit += Spotlights.Add;
        trace.ResultShown += (kind, nanido) => Results.Add((kind, nanido));
    }

    public static TraceLog Of(GameHost host) => Logs.GetValue(host, static h => new TraceLog(UiTrace.Of(h)));

    /// Redraws and panel steps by name, oldest first ("draw_main_abil", "sel_skill 3 2").
    public List<string> Calls { get; } = new();
    /// The spotlight's widgets, oldest first, as paths under their canvas.
    public List<string> Spotlights { get; } = new();
    /// The result popups: kind and difficulty, oldest first.
    public List<(int Kind, int Nanido)> Results { get; } = new();

    public void Clear()
    {
        Calls.Clear();
        Spotlights.Clear();
        Results.Clear();
    }
}
