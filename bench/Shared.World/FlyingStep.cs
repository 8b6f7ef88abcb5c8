using System.Diagnostics;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Bench;

/// One physics step of a scene with many bodies in flight against the same scene with them switched off, in
/// alternating blocks of one run, with the bytes each step allocates once the broad phase has grown.
public static class FlyingStep
{
    public readonly record struct Result(double MedianWith, double MedianWithout, long BytesPerStep, long AllocatingSteps,
        long Steps, long AllocatingWithout);

    /// switchOn sets the flyers on or off (and restarts whatever switching on must restart).
    public static Result Measure(GameHost host, IReadOnlyList<GameObject> flyers, Action<bool> switchOn)
    {
        // Flyers that leave the 40 x 20 field come back on its other side, so the crowd stays the same.
        void Wrap()
        {
            foreach (var flyer in flyers)
            {
                var p = flyer.Transform.Position;
                if (p.X is < -20 or > 20 || p.Y is < -10 or > 10)
                    flyer.Transform.Position = new Vector3((p.X + 60) % 40 - 20, (p.Y + 30) % 20 - 10, p.Z);
            }
        }

        host.Step(0.02);
        // The broad phase's cell lists grow to the densest crowd they meet; let them settle before measuring.
        for (var i = 0; i < 3000; i++)
        {
            Wrap();
            host.Step(0.02);
        }

        const int block = 250;
        const int blocks = 12;
        const int settle = 12;
        var with = new List<double>();
        var without = new List<double>();
        long bytesWith = 0, stepsWith = 0, allocatingSteps = 0, allocatingWithout = 0;
        // The first alternating blocks still grow the broad phase for the re-added colliders; they are not counted.
        for (var b = 0; b < settle + blocks; b++)
        {
            var on = b % 2 == 0;
            switchOn(on);
            for (var i = 0; i < 20; i++)
            {
                Wrap();
                host.Step(0.02);
            }
            for (var i = 0; i < block; i++)
            {
                Wrap();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Step(0.02);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (b < settle) continue;
                var spent = GC.GetAllocatedBytesForCurrentThread() - before;
                if (on)
                {
                    bytesWith += spent;
                    if (spent > 0) allocatingSteps++;
                    stepsWith++;
                    with.Add(ms);
                }
                else
                {
                    if (spent > 0) allocatingWithout++;
                    without.Add(ms);
                }
            }
        }
        with.Sort();
        without.Sort();
        return new Result(with[with.Count / 2], without[without.Count / 2], bytesWith / Math.Max(1, stepsWith), allocatingSteps,
            stepsWith, allocatingWithout);
    }
}
