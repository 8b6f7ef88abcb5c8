using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The stone boss's patterns that every client runs from the strike frame: the ball rings, the beams, the rock
/// rings and the furnaces. Each client computes them from its own copy of the boss; the warnings and the
/// furnaces are the owner's, sent to all.
public partial class Ai_BossStone
{
    public const float SpeedStep = 0.2f;
    public const int SpeedSteps = 11;
    public const int BurstCount = 10;
    public const float HomeSpeed = 15;
    public const float HomeReach = 0.2f;
    public const float BeamWidth = 5;
    public const float BeamLength = 40;
    public const float BeamWarning = 0.8f;
    public const float BeamTurn = 0.8f;
    public const float BeamSweep = 5;
    public const float BeamHold = 1;
    public const float MarkSize = 3;
    public const float MarkTime = 1.5f;
    public const int RingSpots = 10;
    public const float SpotTurn = 120;
    public const int FurnaceReach = 13;

    public static readonly float[] RockRings = [7, 14, 21];
    private static readonly Vector2[] BeamWarnings = [Vector2.UnitY, -Vector2.UnitY, Vector2.UnitX, -Vector2.UnitX];

    /// Spot k of a ring: 120·k taken in radians, so the ten spots go round once, 35.49 degrees apart.
    public static Vector3 RingSpot(Vector3 centre, float radius, int k)
    {
        var (sin, cos) = MathF.SinCos(SpotTurn * k);
        return new Vector3(centre.X + radius * cos, centre.Y + radius * sin, 0);
    }

    /// N balls speeding up from 10 to 65.
    public override IEnumerator BulletSkill_1()
    {
        yield return Announce(1);
        var balls = Ring(8, 10);
        yield return ChangeSpeed(balls, 5);
        isPlay = false;
    }

    /// N balls slowing from 20 down to -24, so they stop after a second and come back past the boss.
    public override IEnumerator BulletSkill_2()
    {
        yield return Announce(2);
        var balls = Ring(BallLife, 20);
        yield return ChangeSpeed(balls, -4);
        isPlay = false;
    }

    /// N balls that burst into ten each half a second later.
    public override IEnumerator BulletSkill_3()
    {
        yield return Announce(3);
        var balls = Ring(BallLife, BallSpeed);
        yield return new WaitForSeconds(0.5f);
        // Every spot is taken before any ball goes: a ball switched off could come back out of the pool as a burst.
        var spots = balls.Select(b => b.Transform.Position).ToList();
        foreach (var ball in balls) ball.GameObject.SetActive(false);
        foreach (var spot in spots)
            for (var j = 0; j < BurstCount; j++) LaunchBall(spot, j * 36, BallLife, 10);
        isPlay = false;
    }

    /// Forty-five balls: three waves of five volleys of three, each volley turned 4 degrees, each wave 30.
    public override IEnumerator BulletSkill_4()
    {
        yield return Announce(4);
        var volley = new WaitForSeconds(0.05f);
        var wave = new WaitForSeconds(0.3f);
        for (var k = 0; k < 3; k++)
        {
            for (var j = 0; j < 5; j++)
            {
                for (var i = 0; i < 3; i++) LaunchBall(SocketPosition, i * 120 + j * 4 + k * 30);
                yield return volley;
            }
            yield return wave;
        }
        isPlay = false;
    }

    /// 2N growing balls over two turns, one every 0.1 s.
    public IEnumerator BulletSkill_5()
    {
        yield return Announce(5);
        var n = Get_Nanido();
        var wait = new WaitForSeconds(0.1f);
        for (var i = 0; i < 2 * n; i++)
        {
            if (i > 0) yield return wait;
            if (ball_obj is not { } template) continue;
            var scale = 5 + i;
            TakeEffect(IngameManager.BaseName(template.Name), SocketPosition, i * (360 / n), fx =>
            {
                fx.Transform.LocalScale = new Vector3(scale, scale, 0);
                fx.GetComponent<BossBall>()?.Init_Skill(this, m_stat.AttackDamage, 3, 10);
            });
        }
        isPlay = false;
    }

    private List<BossBall> Ring(float life, float speed)
    {
        var n = Get_Nanido();
        var balls = new List<BossBall>();
        for (var i = 0; i < n; i++)
            if (LaunchBall(SocketPosition, i * (360 / n), life, speed)?.GetComponent<BossBall>() is { } ball) balls.Add(ball);
        return balls;
    }

    private static IEnumerator ChangeSpeed(List<BossBall> balls, float step)
    {
        var wait = new WaitForSeconds(SpeedStep);
        for (var s = 0; s < SpeedSteps; s++)
        {
            yield return wait;
            foreach (var ball in balls) ball.movingSpeed += step;
        }
    }

    // ---- beams ----

    /// Home to the first boss point, four warnings, then four beams sweeping clockwise round the boss for 5 s.
    public IEnumerator BulletSkill_7IE()
    {
        SetAnim_Float(Anim_RunState, 0, IsMine);
        yield return Announce(7);
        if (FirstBossPoint() is { } home)
        {
            float d = 10;
            while (d > HomeReach)
            {
                SetAnim_Float(Anim_RunState, 0.5f, IsMine);
                var to = Flat(home - Transform.Position);
                d = to.Length();
                Filp(Transform.Position.X - home.X > 0);
                if (d > 0 && m_rb is { } rb) rb.MovePosition(rb.Position + Vector2.Normalize(to) * HomeSpeed * (float)Host.Time.FixedDeltaTime);
                yield return WaitForFixedUpdate.Instance;
            }
        }
        SetAnim_Float(Anim_RunState, 0, IsMine);
        foreach (var dir in BeamWarnings) SendMark(dir, BeamWidth, BeamLength, BeamWarning);
        yield return new WaitForSeconds(BeamWarning);

        PlayOnce(skill7_AudioSource);
        var beams = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            if (CreateBeam(Vector2.UnitX, BeamWidth, BeamLength, 1.5f) is not { } beam) continue;
            TurnAround(beam.Transform, Transform.Position, -90 * i);
            beams.Add(beam);
        }
        foreach (var beam in beams) TurnAround(beam.Transform, Transform.Position, -BeamTurn);
        // Summed in double with a hair of slack, so that rounding the repeated step never adds a whole step.
        double t = 0;
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            t += Host.Time.FixedDeltaTime;
            if (t >= BeamSweep - 1e-6) break;
            foreach (var beam in beams) TurnAround(beam.Transform, Transform.Position, -BeamTurn);
        }
        yield return new WaitForSeconds(BeamHold);
        foreach (var beam in beams) beam.SetActive(false);
        ShakeCamera(0.1f, 0.2f);
        BulletSkill_7Co = null;
        isPlay = false;
    }

    /// One beam laid out from the boss along dir; it never switches itself off.
    public GameObject? CreateBeam(Vector2 dir, float width, float length, float dtime)
    {
        if (rock_boss_beam_obj is not { } template || objectPooler.Instace?.GetPooledObject(IngameManager.BaseName(template.Name)) is not { } beam)
            return null;
        beam.Transform.Position = Vector3.Zero;
        beam.Transform.EulerZ = 0;
        if (beam.GetComponent<LineRenderer>() is { } line) LayFromBoss(line, dir, width, length);
        if (beam.GetComponent<rock_beam>() is { } effect)
        {
            effect.DestroyTime = dtime;
            effect.Init_Skill(this, m_stat.AttackDamage, 30);
            effect.IsAutoDestroy = false;
        }
        beam.SetActive(true);
        return beam;
    }

    /// Turns an object about the screen's normal round a point, counter-clockwise for positive degrees.
    public static void TurnAround(Transform t, Vector3 pivot, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        var d = t.Position - pivot;
        t.Position = pivot + new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        t.EulerZ += degrees;
    }

    private static Vector3? FirstBossPoint()
    {
        var points = IngameManager.instance?.m_currentMap is { } map && map.IsAlive() ? map.RespawnPos_Boss : [];
        return points.Length > 0 && points[0].IsAlive() ? points[0].Transform.Position : null;
    }

    // ---- rock rings ----

    /// Thirty warnings on three rings, then thirty rocks on the same rings round wherever the boss stands by then.
    public IEnumerator BulletSkill_8()
    {
        yield return Announce(8);
        foreach (var radius in RockRings)
        {
            if (radius == RockRings[1]) PlayOnce(skill8_AudioSource);
            for (var k = 0; k < RingSpots; k++)
            {
                SendMark(Vector3.Zero, RingSpot(Transform.Position, radius, k), MarkSize, MarkTime);
                yield return null;
            }
        }
        yield return new WaitForSeconds(MarkTime);
        foreach (var radius in RockRings)
        {
            for (var k = 0; k < RingSpots; k++)
            {
                DropRock(RingSpot(Transform.Position, radius, k));
                yield return null;
            }
            ShakeCamera(0.1f, 0.2f);
        }
        BulletSkill_8Co = null;
    }

    private void DropRock(Vector3 spot)
    {
        if (rock_boss_fallingrock_obj is not { } template || objectPooler.Instace?.GetPooledObject(IngameManager.BaseName(template.Name)) is not { } rock)
            return;
        rock.Transform.Position = spot;
        rock.SetActive(true);
        rock.GetComponent<rock_boss_fallingrock>()?.Init_Skill(this, m_stat.AttackDamage);
    }

    // ---- furnaces ----

    /// Ten furnaces at 1 to 13 from the boss; every client draws, only the owner's draws are sent.
    public IEnumerator BulletSkill_9()
    {
        On_Chat(Language.Instance?.getBossSkillName(9) ?? "");
        yield return null;
        var random = Host.Random;
        var reach = new int[RingSpots];
        for (var k = 0; k < RingSpots; k++)
        {
            reach[k] = random.RangeInclusive(1, FurnaceReach);
            SendMark(Vector3.Zero, RingSpot(Transform.Position, reach[k], k), MarkSize, MarkTime);
            yield return null;
        }
        yield return new WaitForSeconds(MarkTime);
        for (var k = 0; k < RingSpots; k++)
        {
            var size = random.Range(1f, 1.5f);
            SendBullet(FurnaceBullet, RingSpot(Transform.Position, reach[k], k), Vector3.Zero, size);
            yield return null;
        }
        BulletSkill_9CO = null;
    }
}
