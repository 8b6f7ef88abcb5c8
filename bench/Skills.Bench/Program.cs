using System.Diagnostics;
using System.Numerics;
using Maeul.Bench;
using Maeul.Engine;
using Maeul.Game;

// Two figures of the skill frame on a 40 x 20 field:
// 1. a fan search (up to 180 rays of 10) that finds no enemy among 300 allied colliders, with what it allocates;
// 2. one frame of 0.02 s (one physics step) with 200 units and 300 flying skill projectiles against the same
//    scene with the projectiles switched off, measured in alternating blocks of one run.
using var host = GameHost.CreateHeadless(7);
UnitPlayerTemplate.Register(host);
SkillEffectTemplates.Register(host);
host.Assets.RegisterTemplate("Unit/Bench", () => UnitPlayerTemplate.BuildTemplate<PlayerController>(host));
var unitTemplate = host.Assets.GetTemplate("Unit/Bench")!;
var random = new Random(11);
Vector3 Anywhere() => new(random.NextSingle() * 40 - 20, random.NextSingle() * 20 - 10, 0);

var units = new List<PlayerController>();
for (var i = 0; i < 300; i++) units.Add(GameObject.Instantiate(unitTemplate, Anywhere()).GetComponent<PlayerController>()!);
var caster = units[0];
caster.lookVector = new Vector2(1, 0);
host.Step(0.02);

// ---- 1. fan search ----
const int searches = 2000;
var times = new double[searches];
for (var i = 0; i < 200; i++) caster.FanSearch(PlayerController.SweepRayLength);
var allocated = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < searches; i++)
{
    var start = Stopwatch.GetTimestamp();
    if (caster.FanSearch(PlayerController.SweepRayLength).Target is not null) throw new InvalidOperationException("an ally was taken for an enemy");
    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
Array.Sort(times);
Console.WriteLine($"fan search, no enemy among 300 colliders: median {times[searches / 2]:F3} ms, p99 {BenchMachine.Percentile(times, 0.99):F3} ms " +
    $"(budget 1 ms), {allocated / searches} bytes per search; {BenchMachine.Load()}");

// ---- 2. physics step with and without projectiles ----
for (var i = 200; i < units.Count; i++) GameObject.Destroy(units[i].GameObject);
units.RemoveRange(200, units.Count - 200);
var shots = new List<GameObject>();
string[] kinds = [PlayerController.Fx_arrow, PlayerController.Fx_magicball, SkillEffectTemplates.Fx_airslash, SkillEffectTemplates.Fx_shockwave];
for (var i = 0; i < 300; i++)
{
    var key = kinds[i % kinds.Length];
    var shot = GameObject.Instantiate(host.Assets.GetTemplate(key)!, Anywhere());
    shot.Transform.EulerZ = random.NextSingle() * 360;
    // Allies only: every contact is tested and none ends a flight.
    switch (shot.GetComponent<objectEffectDestory>())
    {
        case skill_arrow a: a.Init_Skill(caster, 10, 1e6f, true); break;
        case skill_magicball b: b.Init_Skill(caster, null, 10, 1e6f, true); b.is_explosion_damage = false; break;
        case skill_airslash s: s.Init_Skill(caster, 10, 1e6f); break;
        case skill_shockwave w: w.Init_Skill(caster, 10, 1e6f); break;
    }
    shots.Add(shot);
}
host.Step(0.02);
// The broad phase's cell lists grow to the densest crowd they meet; let them settle before measuring.
for (var i = 0; i < 3000; i++)
{
    Wrap();
    host.Step(0.02);
}

void Wrap()
{
    foreach (var shot in shots)
    {
        var p = shot.Transform.Position;
        if (p.X is < -20 or > 20 || p.Y is < -10 or > 10)
            shot.Transform.Position = new Vector3((p.X + 60) % 40 - 20, (p.Y + 30) % 20 - 10, p.Z);
    }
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
    foreach (var shot in shots) shot.SetActive(on);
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
        if (on)
        {
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            bytesWith += spent;
            if (spent > 0) allocatingSteps++;
            stepsWith++;
            with.Add(ms);
        }
        else
        {
            if (GC.GetAllocatedBytesForCurrentThread() - before > 0) allocatingWithout++;
            without.Add(ms);
        }
    }
}
with.Sort();
without.Sort();
var medianWith = with[with.Count / 2];
var medianWithout = without[without.Count / 2];
Console.WriteLine($"200 units + 300 flying projectiles, one physics step: median {medianWith:F3} ms against {medianWithout:F3} ms without them, " +
    $"added {medianWith - medianWithout:F3} ms (budget 1 ms), {bytesWith / Math.Max(1, stepsWith)} bytes per step ({allocatingSteps} of {stepsWith} steps allocated; without them {allocatingWithout}); {BenchMachine.Load()}");
