using System.Runtime.CompilerServices;
using Maeul.Engine;

namespace Maeul.Game.Tests;

/// The test world's rule: a statement reaches a manager only as some game's, so one run outside every game fails
/// loudly instead of reading null.
public sealed class NoRunningHostTests
{
    [ModuleInitializer]
    internal static void RequireRunningHost() => HostInstanceSettings.RequireRunningHost = true;

    /// Runs the function on a thread that no game's flow reaches.
    private static Exception? OutsideEveryGame(Action action)
    {
        Exception? caught = null;
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() =>
            {
                try { action(); }
                catch (Exception e) { caught = e; }
            });
            thread.Start();
            thread.Join();
        }
        return caught;
    }

    [Fact]
    public void A_manager_read_or_written_in_no_game_throws_and_in_a_game_is_that_games()
    {
        using var host = TestWorld.New().Host();
        var db = host.Do(() => host.Spawn<DB>());
        Assert.IsType<InvalidOperationException>(OutsideEveryGame(() => _ = DB.Instance));
        Assert.IsType<InvalidOperationException>(OutsideEveryGame(() => DB.Instance = null));
        Assert.Same(db, host.Do(() => DB.Instance));
    }
}
