using Maeul.Engine;

namespace Maeul.Game.Tests;

/// A host as the handle of test statements: the code runs as that game, its managers' single instances its own.
public static class HostHandle
{
    public static void Do(this GameHost host, Action action)
    {
        host.MakeCurrent();
        action();
    }

    public static T Do<T>(this GameHost host, Func<T> action)
    {
        host.MakeCurrent();
        return action();
    }
}
