using System.Numerics;
using Maeul.Bench;
using Maeul.Engine;
using Maeul.Game;

// One frame of 0.02 s (one physics step) of a fire boss with 400 of its balls in flight and four avatars on a
// 40 x 20 field, against the same scene with the balls switched off, in alternating blocks of one run; with the
// bytes allocated per step once the pool has grown.
using var host = GameHost.CreateHeadless(7);
UnitPlayerTemplate.Register(host);
FireBossTemplates.Register(host);
host.Spawn<objectPooler>();
host.Assets.RegisterTemplate("Unit/Bench", () => UnitPlayerTemplate.BuildTemplate<PlayerController>(host));
var random = new Random(11);
Vector3 Anywhere() => new(random.NextSingle() * 40 - 20, random.NextSingle() * 20 - 10, 0);

var boss = GameObject.Instantiate(host.Assets.GetTemplate(FireBossTemplates.UnitKey)!, Vector3.Zero).GetComponent<Ai_BossFire>()!;
var avatars = new List<PlayerController>();
for (var i = 0; i < 4; i++)
{
    var avatar = GameObject.Instantiate(host.Assets.GetTemplate("Unit/Bench")!, Anywhere()).GetComponent<PlayerController>()!;
    // Dead players: every contact is tested and none ends a flight.
    avatar.isDie = true;
    avatars.Add(avatar);
}
host.Step(0.02);

var balls = new List<GameObject>();
var ballTemplate = host.Assets.GetTemplate(FireBossTemplates.Fx_boss_fire_ball)!;
objectPooler.Instace!.AddPool(400, true, ballTemplate, boss.ViewID);
for (var i = 0; i < 400; i++)
{
    var ball = objectPooler.Instace.GetPooledObject(ballTemplate.Name)!;
    ball.Transform.Position = Anywhere();
    ball.Transform.EulerZ = random.NextSingle() * 360;
    ball.GetComponent<boss_fire_ball>()!.Init_Skill(boss, 10, 1e6f, RaidBoss.BallSpeed);
    ball.SetActive(true);
    balls.Add(ball);
}
var r = FlyingStep.Measure(host, balls, on =>
{
    foreach (var ball in balls)
    {
        ball.SetActive(on);
        // Switching on restarts the lifetime; a second switch-on is how the pool reuses a ball.
        if (on) ball.GetComponent<boss_fire_ball>()!.is_active = true;
    }
});
Console.WriteLine($"fire boss, 4 avatars + 400 flying balls, one physics step: median {r.MedianWith:F3} ms against {r.MedianWithout:F3} ms without them, " +
    $"added {r.MedianWith - r.MedianWithout:F3} ms (budget 1.5 ms), {r.BytesPerStep} bytes per step " +
    $"({r.AllocatingSteps} of {r.Steps} steps allocated); {BenchMachine.Load()}");
