using System.Diagnostics;

namespace Maeul.Rooms.Tests.Support;

public static class Poll
{
    /// Runs the pump until the condition holds; fails the test after the time-out. No fixed sleeps: the network
    /// case yields the thread between rounds.
    public static void Until(Func<bool> condition, Action pump, double timeoutSeconds = 5, string? what = null)
    {
        var watch = Stopwatch.StartNew();
        for (var round = 0; ; round++)
        {
            pump();
            if (condition()) return;
            if (watch.Elapsed.TotalSeconds > timeoutSeconds)
                Assert.Fail($"Timed out after {timeoutSeconds} s waiting for {what ?? "the condition"}.");
            // Give the network threads the processor once the quick rounds are over.
            if (round > 20) Thread.Sleep(1);
        }
    }
}
