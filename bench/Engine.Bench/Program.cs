using System.Collections;
using System.Diagnostics;
using Maeul.Engine;

// The host's own cost per frame: 2,000 updating objects and 1,000 routines waiting on game seconds.
const int Objects = 2000, Routines = 1000, Warmup = 300, Frames = 2000;

using var host = GameHost.CreateHeadless(seed: 1);
for (var i = 0; i < Objects; i++) new GameObject($"o{i}", host).AddComponent<Spinner>();
var owner = host.Spawn<Waiter>();
var wait = new WaitForSeconds(0.5f);
for (var i = 0; i < Routines; i++) owner.StartRoutine(Wait(wait));

for (var i = 0; i < Warmup; i++) host.Step();
var times = new double[Frames];
var before = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < Frames; i++)
{
    var start = Stopwatch.GetTimestamp();
    host.Step();
    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
Array.Sort(times);
Console.WriteLine($"engine frame: {Objects} objects + {Routines} waiting routines");
Console.WriteLine($"  median {times[Frames / 2]:F3} ms, p99 {times[Frames * 99 / 100]:F3} ms");
Console.WriteLine($"  allocated {allocated / (double)Frames:F1} bytes per frame");

static IEnumerator Wait(WaitForSeconds wait)
{
    while (true) yield return wait;
}

internal sealed class Spinner : Component
{
    protected override void Update() => Transform.LocalEulerZ += 90f * Host.Time.DeltaTime;
}

internal sealed class Waiter : Component
{
}
