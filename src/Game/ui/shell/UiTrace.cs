using Maeul.Engine;

namespace Maeul.Game;

/// What the screen did that no widget keeps for long: a redraw asked of a panel, a spotlight put on a widget, a
/// match's result popup. Raised through the host, one per game, and kept nowhere: a listener (a test, a log)
/// hears each as it happens.
public sealed class UiTrace
{
    public static UiTrace Of(GameHost host) => host.Instances.GetOrAdd<UiTrace>();

    /// A redraw or panel step by name, with its argument when it takes one ("draw_main_abil", "sel_skill 3 2").
    public event Action<string>? Called;
    /// The spotlight's widget, as its path under its canvas.
    public event Action<string>? Spotlit;
    /// A match's result popup: the result kind and the difficulty.
    public event Action<int, int>? ResultShown;

    internal void Call(string call) => Called?.Invoke(call);
    internal void Spotlight(string path) => Spotlit?.Invoke(path);
    internal void Result(int kind, int nanido) => ResultShown?.Invoke(kind, nanido);
}
