using System.Diagnostics;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game;

// The master client of a busy field: 100 auto-battling monsters and 6 avatars, all deciding on this client.
// One frame of 0.02 s is one physics step: target picks, the three states, the walks, the default attacks.
using var host = GameHost.CreateHeadless(7);
UnitPlayerTemplate.Register(host);
host.Assets.RegisterTemplate("Unit/Bench", () => UnitPlayerTemplate.BuildTemplate<BenchUnit>(host));
var template = host.Assets.GetTemplate("Unit/Bench")!;
var monsterLayer = PhysicsWorld.Of(host).Layers.NameToLayer("Monster");
var random = new Random(11);
var units = new List<PlayerController>();
for (var i = 0; i < 106; i++)
{
    var monster = i < 100;
    var obj = GameObject.Instantiate(template, new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 24 - 12, 0));
    if (monster)
    {
        obj.Tag = UnitBase.Tag_Monster;
        obj.Layer = monsterLayer;
    }
    var unit = obj.GetComponent<BenchUnit>()!;
    unit.m_stat.Is_mon = monster;
    unit.m_stat.AttackDistance = 1;
    unit.m_stat.MovementSpeed = 1;
    units.Add(unit);
}
host.Step(0.02);
foreach (var unit in units) unit.Set_AI(true);
for (var i = 0; i < 300; i++) host.Step(0.02);

const int frames = 3000;
var times = new double[frames];
var allocated = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < frames; i++)
{
    var start = Stopwatch.GetTimestamp();
    host.Step(0.02);
    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
var casts = units.Sum(u => ((BenchUnit)u).Casts);
Array.Sort(times);
Console.WriteLine($"100 monsters + 6 avatars on auto-battle, one physics step: mean {times.Average():F3} ms, median {times[frames / 2]:F3} ms, " +
    $"p99 {times[frames * 99 / 100]:F3} ms (budget 1 ms), {allocated / frames} bytes per step, {casts} attack decisions");

/// The unit without the cast road: the benchmark times the deciding, not the skills.
sealed class BenchUnit : PlayerController
{
    public int Casts;
    public override void SetSkill(int skillId, Vector2 dir) => Casts++;
}
