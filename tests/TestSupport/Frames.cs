using System.Diagnostics;
using Maeul.Engine;

namespace Maeul.TestSupport;

/// The one way tests step hosts: frames until a condition holds, bounded by game seconds. While a host has work
/// in flight (a web request travelling, room messages not yet taken) its clock stands nearly still and the
/// thread waits for the work, so a slow machine never turns into a game-time time-out.
public static class Frames
{
    public const double Frame = GameHost.DefaultFrame;
    /// The frame length while work travels: the game's clock barely moves.
    public const double WaitingFrame = 0.0005;
    /// Wall-clock limit on waiting for outside work; reaching it means something hangs.
    public static readonly TimeSpan WorkLimit = TimeSpan.FromSeconds(30);

    /// Steps every host together until done holds (checked before each frame) or the game seconds have passed.
    public static bool Until(Func<bool> done, double seconds, params GameHost[] hosts) =>
        Until(done, seconds, Frame, hosts, null);

    /// The same with a frame length and extra per-frame work (peers serviced by hand).
    public static bool Until(Func<bool> done, double seconds, double frame, IReadOnlyList<GameHost> hosts, Action? alsoEachFrame)
    {
        var gameTime = 0.0;
        var waiting = Stopwatch.StartNew();
        while (true)
        {
            if (done()) return true;
            if (Busy(hosts))
            {
                if (waiting.Elapsed > WorkLimit) throw new TimeoutException($"work still in flight after {WorkLimit.TotalSeconds} s");
                StepAll(hosts, WaitingFrame, alsoEachFrame);
                if (Busy(hosts)) Thread.Sleep(1);
                continue;
            }
            waiting.Restart();
            if (gameTime >= seconds - 1e-9) return done();
            StepAll(hosts, frame, alsoEachFrame);
            gameTime += frame;
        }
    }

    /// Runs the game seconds, letting every piece of work in flight land on the way; for checks that something
    /// did not happen.
    public static void Settle(double seconds, params GameHost[] hosts) => Until(static () => false, seconds, hosts);

    /// Steps until no host has work in flight, for at most the game seconds of idle frames.
    public static bool UntilIdle(double seconds, params GameHost[] hosts)
    {
        // Quiet for a few frames in a row: an answer handled in one frame may send the next request in the next.
        var quiet = 0;
        return Until(() =>
        {
            quiet = Busy(hosts) ? 0 : quiet + 1;
            return quiet > 2;
        }, seconds, hosts);
    }

    public static bool Busy(IReadOnlyList<GameHost> hosts)
    {
        foreach (var host in hosts)
            if (host.InFlight > 0) return true;
        return false;
    }

    private static void StepAll(IReadOnlyList<GameHost> hosts, double frame, Action? alsoEachFrame)
    {
        alsoEachFrame?.Invoke();
        foreach (var host in hosts) host.Step(frame);
    }
}
