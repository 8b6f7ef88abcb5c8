/*
 * Runs timed benchmarks of physics steps, circle queries, animator updates and the house rebuild.
 * The first argument picks one; no argument runs them all, and an unknown word runs none. The
 * three written here each build a headless host, warm up unmeasured, then take one sample in
 * microseconds per step, query or update and read the thread's allocation counter around the
 * measured loop. Both go to Report, while the house benchmark prints its own line.
 */
using System.Diagnostics;
using System.Numerics;
using Maeul.Engine;

// Timed figures for the world layer. Usage: World.Bench [physics|overlap|animator|house|all]
var which = args.Length > 0 ? args[0] : "all";
if (which is "physics" or "all") PhysicsStep();
if (which is "overlap" or "all") CircleOverlap();
if (which is "animator" or "all") AnimatorUpdate();
if (which is "house" or "all") Maeul.World.Bench.HouseRebuild.Run();
return;

// Sorts the caller's list in place, so its time order is lost. Samples are in microseconds: "ms"
// divides them by 1000, and any other unit prints them unscaled under that label. With 2000
// samples the median is index 1000 and p95 is index 1900. An empty list throws.
static void Report(string name, List<double> samplesMicros, long allocatedBytes, int measuredRuns, string unit = "ms")
{
    samplesMicros.Sort();
    var median = samplesMicros[samplesMicros.Count / 2];
    var p95 = samplesMicros[(int)(samplesMicros.Count * 0.95)];
    var scale = unit == "ms" ? 1000.0 : 1.0;
    Console.WriteLine($"{name}: median {median / scale:F3} {unit}, p95 {p95 / scale:F3} {unit}, " +
                      $"allocated {allocatedBytes} bytes over {measuredRuns} runs ({(double)allocatedBytes / measuredRuns:F1} per run)");
}

// Scales by the timer's frequency, which differs between machines: at 10,000,000 ticks a second,
// 25 ticks are 2.5 microseconds.
static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

static void PhysicsStep()
{
    using var host = GameHost.CreateHeadless(7);
    var world = PhysicsWorld.Of(host);
    // A fixed seed gives the same layout and starting velocities on each launch, so figures can be
    // compared.
    var random = new Random(7);
    const float size = 200;
    for (var i = 0; i < 2000; i++)
    {
        var wall = new GameObject("wall", host);
        wall.Transform.Position = new Vector3((float)random.NextDouble() * size, (float)random.NextDouble() * size, 0);
        wall.AddComponent<BoxCollider2D>();
    }
    for (var i = 0; i < 200; i++)
    {
        var area = new GameObject("trigger", host);
        area.Transform.Position = new Vector3((float)random.NextDouble() * size, (float)random.NextDouble() * size, 0);
        var c = area.AddComponent<CircleCollider2D>();
        c.Radius = 1.5f;
        c.IsTrigger = true;
    }
    var bodies = new List<Rigidbody2D>();
    for (var i = 0; i < 500; i++)
    {
        var unit = new GameObject("unit", host);
        unit.Transform.Position = new Vector3((float)random.NextDouble() * size, (float)random.NextDouble() * size, 0);
        var body = unit.AddComponent<Rigidbody2D>();
        unit.AddComponent<CircleCollider2D>().Radius = 0.4f;
        body.Velocity = new Vector2((float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);
        bodies.Add(body);
    }
    // Sized for the 1000 measured steps, so the list does not grow and add its own allocation to
    // the count. The sample lists of the other benchmarks are sized the same way.
    var samples = new List<double>(1000);
    void Run(int steps, bool measure)
    {
        for (var s = 0; s < steps; s++)
        {
            // Bounce at the edges so the bodies keep moving through the field.
            foreach (var b in bodies)
            {
                var p = b.Position;
                var v = b.Velocity;
                // Turns a body only while it is outside and still heading outwards. At X = -0.1
                // with velocity -1 it becomes +1; if the next step finds it still below zero, the
                // sign is left alone. Without the velocity test it would flip back and forth
                // outside the edge.
                if (p.X < 0 && v.X < 0 || p.X > size && v.X > 0) v.X = -v.X;
                if (p.Y < 0 && v.Y < 0 || p.Y > size && v.Y > 0) v.Y = -v.Y;
                // Bodies stopped by a wall pick a new random heading instead of piling up in one corner.
                if (v.LengthSquared() < 0.5f) v = new Vector2((float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2);
                b.Velocity = v;
            }
            // The clock covers the world step alone, but the allocation count taken around Run
            // also includes the steering loop above.
            var t0 = Stopwatch.GetTimestamp();
            world.Step();
            if (measure) samples.Add(Micros(Stopwatch.GetTimestamp() - t0));
        }
    }
    // Warm up until the bodies have crossed the field, so every broad-phase cell they visit already exists.
    Run(6000, false);
    // This counter sees only the current thread, so allocations made on other threads would not
    // show.
    var before = GC.GetAllocatedBytesForCurrentThread();
    Run(1000, true);
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"physics world: {world.ColliderCount} colliders, {world.TriggerPairCount} trigger pairs in the last step");
    Report("physics step (500 moving, 2000 static, 200 triggers)", samples, allocated, 1000);
}

static void CircleOverlap()
{
    using var host = GameHost.CreateHeadless(7);
    var world = PhysicsWorld.Of(host);
    var random = new Random(11);
    const float size = 150;
    for (var i = 0; i < 5000; i++)
    {
        var obj = new GameObject("c", host);
        obj.Transform.Position = new Vector3((float)random.NextDouble() * size, (float)random.NextDouble() * size, 0);
        obj.AddComponent<CircleCollider2D>().Radius = 0.5f;
    }
    host.Step();
    var results = new List<Collider2D>(64);
    // The query points are drawn beforehand, which keeps the random generator out of the measured
    // loop. The 20000 queries cycle through the 4096 points, so each is used four or five times.
    var points = new Vector2[4096];
    for (var i = 0; i < points.Length; i++) points[i] = new Vector2((float)random.NextDouble() * size, (float)random.NextDouble() * size);
    for (var i = 0; i < 2000; i++) world.OverlapCircle(points[i % points.Length], 3, results);
    var samples = new List<double>(20000);
    var hits = 0L;
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < 20000; i++)
    {
        var t0 = Stopwatch.GetTimestamp();
        // The result list is reused by all queries. As a check on the printed average: 5000
        // centres on 150 by 150 are about 0.22 per unit of area, and a circle is hit when its
        // centre lies within 3 + 0.5, an area of about 38.5, so roughly 8.6 hits away from the
        // edges.
        hits += world.OverlapCircle(points[i % points.Length], 3, results);
        samples.Add(Micros(Stopwatch.GetTimestamp() - t0));
    }
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"overlap: {hits / 20000.0:F1} hits per query on average");
    Report("circle overlap r=3 among 5000 colliders", samples, allocated, 20000, "us");
}

static void AnimatorUpdate()
{
    using var host = GameHost.CreateHeadless(7);
    var tex = new Texture2D(64, 16);
    // Cuts the 64 by 16 texture into four frames of 16 by 16, side by side.
    var frames = Enumerable.Range(0, 4).Select(i => new Sprite(tex, new Rect(i * 16, 0, 16, 16), new Vector2(8, 8))).ToArray();
    var walk = new AnimationClip("walk", 0.4f, true, frames).AddEvent(0.1f, "Step").AddEvent(0.3f, "Step");
    var attack = new AnimationClip("attack", 0.5f, false, frames).AddEvent(0.2f, "Hit");
    var controller = new AnimatorController("unit")
        .AddParameter("Attack", AnimatorParameterType.Trigger)
        .AddParameter("NormalState", AnimatorParameterType.Float);
    var run = controller.AddState("RunState", walk);
    var atk = controller.AddState(new AnimatorState("AttackState", "NormalState", 0.05f, attack, attack));
    atk.Transitions.Add(new AnimatorTransition("RunState") { ExitTime = 1 });
    // The way into AttackState waits for the Attack trigger, while the way back to RunState has an
    // exit time and no condition. Without that return a unit would stay in the attack after its
    // first trigger.
    controller.AnyStateTransitions.Add(new AnimatorTransition("AttackState", new AnimatorCondition("Attack", AnimatorConditionMode.If)));
    var animators = new List<Animator>();
    for (var i = 0; i < 500; i++)
    {
        var obj = new GameObject("model", host);
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<EventSink>();
        var a = obj.AddComponent<Animator>();
        a.Controller = controller;
        // Spreads the start points from 0 to 0.998, so the 500 animators do not reach their events
        // in the same frame.
        a.Play("RunState", i / 500f);
        animators.Add(a);
    }
    var system = AnimatorSystem.Of(host);
    var attackHash = AnimatorHash.StringToHash("Attack");
    var samples = new List<double>(2000);
    void Run(int frames, bool measure)
    {
        for (var f = 0; f < frames; f++)
        {
            // Every 30 frames one animator in seven is triggered, 71 or 72 of them. The first
            // index f % 7 runs 0, 2, 4, 6, 1, 3, 5, so all animators have had a turn after 210
            // frames. This happens before the clock starts.
            if (f % 30 == 0) for (var i = f % 7; i < animators.Count; i += 7) animators[i].SetTrigger(attackHash);
            var t0 = Stopwatch.GetTimestamp();
            system.Update();
            if (measure) samples.Add(Micros(Stopwatch.GetTimestamp() - t0));
        }
    }
    host.Step();
    Run(300, false);
    var before = GC.GetAllocatedBytesForCurrentThread();
    Run(2000, true);
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    // The total includes the warm-up, as the counter is not reset before the measured updates.
    Console.WriteLine($"animator: {EventSink.Calls} event calls");
    Report("animator update (500 animators with events)", samples, allocated, 2000);
}

/// <summary>
/// Receives the clip events. Its method names match the event names given to the clips, "Step" and
/// "Hit", so rename them together.
/// </summary>
internal sealed class EventSink : Component
{
    /// <summary>
    /// Static, so the sinks on all 500 models add to one total.
    /// </summary>
    public static long Calls;
    public void Step() => Calls++;
    public void Hit() => Calls++;
}
