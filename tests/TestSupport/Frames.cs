using System.Diagnostics;
using Maeul.Engine;

namespace Maeul.TestSupport;

/// The one way tests step hosts: frames until a condition holds, bounded by game seconds. While a host has work
/// in flight (a web request travelling, room messages not yet taken) its clock stands nearly still and the
/// thread waits for the work, so a slow machine never turns into a game-time time-out. Every frame, waiting ones
/// included, counts against the seconds: a host's clock never runs past what the test stepped.
public static class Frames
{
    /// One frame at 60 Hz, for tests that look at what happens frame by frame.
    public const double Frame = GameHost.DefaultFrame;
    /// A frame for long waits: fewer than the physics steps a frame may catch up, so the simulation skips
    /// nothing, and exact in binary, so a wait of whole seconds ends on a frame rather than one frame late.
    public const double Coarse = 0.125;
    /// The frame length while work travels: the game's clock barely moves.
    public const double WaitingFrame = 0.0005;
    /// Wall-clock limit on waiting for outside work; reaching it means something hangs.
    public static readonly TimeSpan WorkLimit = TimeSpan.FromSeconds(30);

    /// Steps every host together until done holds (checked before each frame) or the game seconds have passed.
    public static bool Until(Func<bool> done, double seconds, params GameHost[] hosts) =>
        Until(done, seconds, Frame, hosts, null);

    /// The same with a frame length and extra per-frame work (peers serviced by hand). The hosts' clocks move by
    /// the seconds at most: the last frame is cut short to end on them, and work still in flight once they are
    /// spent lands in frames that move no time.
    public static bool Until(Func<bool> done, double seconds, double frame, IReadOnlyList<GameHost> hosts, Action? alsoEachFrame)
    {
        var gameTime = 0.0;
        var waiting = Stopwatch.StartNew();
        while (true)
        {
            if (done()) return true;
            var left = Math.Max(seconds - gameTime, 0);
            if (Busy(hosts))
            {
                if (waiting.Elapsed > WorkLimit) throw new TimeoutException($"work still in flight after {WorkLimit.TotalSeconds} s");
                var step = Math.Min(WaitingFrame, left);
                StepAll(hosts, step, alsoEachFrame);
                gameTime += step;
                if (Busy(hosts)) Thread.Sleep(1);
                continue;
            }
            waiting.Restart();
            if (left <= 1e-9) return done();
            // A remainder far below a frame is rounding, not time the test asked for.
            var next = left < frame + 1e-9 ? left : frame;
            StepAll(hosts, next, alsoEachFrame);
            gameTime += next;
        }
    }

    /// Runs the game seconds, letting every piece of work in flight land on the way; for checks that something
    /// did not happen.
    public static void Settle(double seconds, params GameHost[] hosts) => Until(static () => false, seconds, hosts);

    /// The same in frames of the given length.
    public static void Settle(double seconds, double frame, params GameHost[] hosts) =>
        Until(static () => false, seconds, frame, hosts, null);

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
