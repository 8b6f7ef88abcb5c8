/*
 * Steps a headless host full of spinning objects and waiting routines, first untimed as a warm-up,
 * then with each Step timed by itself. The sorted times give the median and p99, and this thread's
 * allocation counter gives the bytes per frame.
 */
using System.Collections;
using System.Diagnostics;
using Maeul.Engine;

// The host's own cost per frame: 2,000 updating objects and 1,000 routines waiting on game seconds.
const int objects = 2000, routines = 1000, warmup = 300, frames = 2000;

using var host = GameHost.CreateHeadless(seed: 1);
for (var i = 0; i < objects; i++) new GameObject($"o{i}", host).AddComponent<Spinner>();
var owner = host.Spawn<Waiter>();
var wait = new WaitForSeconds(0.5f);
for (var i = 0; i < routines; i++) owner.StartRoutine(Wait(wait));

for (var i = 0; i < warmup; i++) host.Step();
var times = new double[frames];
// Read after the times array exists and again before the sort and the printing, so none of these
// counts as a frame's allocation.
var before = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < frames; i++)
{
    var start = Stopwatch.GetTimestamp();
    host.Step();
    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
Array.Sort(times);
Console.WriteLine($"engine frame: {objects} objects + {routines} waiting routines");
// With 2000 sorted times these are the entries at index 1000 and 1980.
Console.WriteLine($"  median {times[frames / 2]:F3} ms, p99 {times[frames * 99 / 100]:F3} ms");
Console.WriteLine($"  allocated {allocated / (double)frames:F1} bytes per frame");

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
