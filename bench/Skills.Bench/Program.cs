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
var r = FlyingStep.Measure(host, shots, on =>
{
    foreach (var shot in shots) shot.SetActive(on);
});
Console.WriteLine($"200 units + 300 flying projectiles, one physics step: median {r.MedianWith:F3} ms against {r.MedianWithout:F3} ms without them, " +
    $"added {r.MedianWith - r.MedianWithout:F3} ms (budget 1 ms), {r.BytesPerStep} bytes per step ({r.AllocatingSteps} of {r.Steps} steps allocated; without them {r.AllocatingWithout}); {BenchMachine.Load()}");
