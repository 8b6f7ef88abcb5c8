using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The wind boss's ten patterns. 1 to 4, 7, 8 and 10 start on every client from the strike frame; 5 and the dash
/// ring from the owner's "RPC_Bullet"; 6 and 9 run on the owner alone and send what they show. Only the owner's
/// copies deal damage, and only the owner sends the stuns.
public partial class Ai_BossWind
{
    /// The single-precision tenth of a victim's hit points, widened where it meets the double.
    public const float HpShare = 0.1f;
    public const float TurnStep = 0.1f;
    public const float TurnDegrees = 10;
    public const float LineStep = 0.05f;
    public const float GustWait = 2;
    public const float GustStun = 3;
    public const float GustPush = 70;
    public const float ShakePower = 0.1f;
    public const float ShakeTime = 0.2f;
    public const float LightningField = 10;
    public const float LightningWarn = 0.5f;
    public const float LightningAbove = 8;
    public const float DashSpeed = 70;
    public const float DashTime = 2;
    public const float DashReach = 2;
    public const float DashStun = 1;
    public const float DashPush = 20;
    public const float DashWarn = 1;
    public const float DashAttackSpeed = 3;
    public const float DashRunState = 0.5f;

    private int RingCount => isClone ? 10 : 30;

    // ---- rings ----

    public override IEnumerator BulletSkill_1()
    {
        yield return Announce(1);
        yield return Ring(30, BallLife, 20);
        isPlay = false;
    }

    public override IEnumerator BulletSkill_2()
    {
        yield return StopAndGo(2, false);
    }

    public override IEnumerator BulletSkill_3()
    {
        yield return StopAndGo(3, true);
    }

    public override IEnumerator BulletSkill_4()
    {
        yield return Announce(4);
        yield return Ring(RingCount, 6, 36);
        isPlay = false;
    }

    /// The dash ring, on every client from "RPC_Bullet" id 11: no bubble and no busy flag.
    public IEnumerator moveball()
    {
        yield return Ring(RingCount, 6, 36);
    }

    /// Starts the dash ring on this client alone.
    public void set_moveball() => StartRoutine(moveball());

    /// n balls at 12 degrees apart, then every 0.1 s the whole ring turned on by ten degrees, fired ones included.
    private IEnumerator Ring(int n, float life, int steps)
    {
        var socket = SocketPosition;
        var balls = new GameObject?[n];
        for (var i = 0; i < n; i++) balls[i] = LaunchBall(socket, i * 12, life, BallSpeed);
        var wait = new WaitForSeconds(TurnStep);
        yield return wait;
        var spacing = 360 / n;
        for (var j = 0; j < steps; j++)
        {
            for (var i = 0; i < n; i++) Turn(balls[i], i * spacing + TurnDegrees * j);
            yield return wait;
        }
    }

    /// A ring of twenty that stops after a second and goes on at 20 a second later, turned back when asked.
    private IEnumerator StopAndGo(int skill, bool turnBack)
    {
        yield return Announce(skill);
        var socket = SocketPosition;
        var balls = new GameObject?[20];
        for (var i = 0; i < balls.Length; i++) balls[i] = LaunchBall(socket, i * 18, BallLife, 10);
        var second = new WaitForSeconds(1);
        yield return second;
        foreach (var ball in balls) Reinit(ball, BallLife, 0);
        yield return second;
        for (var i = 0; i < balls.Length; i++)
        {
            if (turnBack) Turn(balls[i], i * 18 + 180);
            Reinit(balls[i], BallLife, 20);
        }
        isPlay = false;
    }

    /// Fifteen standing pairs along the aim, then split from the boss outwards into two walls.
    public IEnumerator BulletSkill_5(Vector2 dir)
    {
        yield return Announce(5);
        var heading = Heading(dir);
        var unit = dir == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(dir);
        // A half turn about the aim mirrors the ball onto twice the aim's heading.
        var standing = 2 * heading;
        var pairs = new (GameObject? Left, GameObject? Right)[15];
        var wait = new WaitForSeconds(LineStep);
        for (var i = 0; i < pairs.Length; i++)
        {
            var at = SocketPosition + new Vector3(unit * i, 0);
            pairs[i] = (LaunchBall(at, standing, BallLife, 0), LaunchBall(at, standing, BallLife, 0));
            yield return wait;
        }
        for (var i = 0; i < pairs.Length; i++)
        {
            Turn(pairs[i].Left, heading + 90);
            Reinit(pairs[i].Left, BallLife, BallSpeed);
            Turn(pairs[i].Right, heading - 90);
            Reinit(pairs[i].Right, BallLife, BallSpeed);
            yield return wait;
        }
        isPlay = false;
    }

    // ---- tornado star (owner) ----

    /// Warnings turn clockwise and tornadoes counter-clockwise: the full stars coincide, a clone's two mirror.
    public IEnumerator BulletSkill_6()
    {
        yield return Announce(6);
        var first = isClone ? 2 : 5;
        for (var k = 0; k < first; k++) SendMark(Vector2.UnitY, 5, 25, 0.5f, k * 72);
        yield return new WaitForSeconds(0.5f);
        PlayOnce(skill1_AudioSource);
        for (var k = 0; k < first; k++)
        {
            SendBullet(6, Vector3.Zero, Up(k * 72), 0);
            yield return null;
        }
        var second = isClone ? 2 : 10;
        for (var k = 0; k < second; k++) SendMark(Vector2.UnitY, 5, 25, 0.5f, k * 36);
        yield return new WaitForSeconds(0.5f);
        for (var k = 0; k < second; k++)
        {
            SendBullet(6, Vector3.Zero, Up(k * 36), 0);
            yield return null;
        }
        BulletSkill_6Co = null;
    }

    // ---- gust ----

    /// Every client shows the gust and shakes; only the owner picks the one unit it stuns and hits, so the
    /// clients' differently ordered unit lists cannot stun anybody else.
    public IEnumerator BulletSkill_7IE()
    {
        isPlay = true;
        yield return Announce(7);
        if (wind_skill7_obj is { } gust) TakeEffect(IngameManager.BaseName(gust.Name), Transform.Position, 0);
        PlayOnce(skill2_AudioSource);
        yield return new WaitForSeconds(GustWait);
        if (IsMine && GustVictim() is { } victim)
        {
            victim.SetBuff(buffType.Stun, GustStun, 0, 0);
            Send_Damage(victim, m_stat.AttackDamage + HpShare * victim.m_stat.Hp, PushAway(Transform.Position, victim, GustPush), AttackType.Skill, true);
        }
        isPlay = false;
        ShakeCamera(ShakePower, ShakeTime);
        BulletSkill_7Co = null;
    }

    /// The first live enemy of the hub's list without super armour.
    private UnitBase? GustVictim()
        => IngameManager.instance?.m_UnitList.FirstOrDefault(u => SkillContact.IsLive(u) && !u.is_SuperArmor
            && UnitBase.is_Enemy(u.GameObject, GameObject) == TeamType.Enemy);

    // ---- lightning storm ----

    public IEnumerator BulletSkill_8()
    {
        yield return Announce(8);
        var volleys = isClone ? 5 : 10;
        var second = new WaitForSeconds(1);
        for (var v = 0; v < volleys; v++)
        {
            for (var s = 0; s < 5; s++)
            {
                yield return new WaitForSeconds(Host.Random.Range(0.1f, 0.3f));
                StartRoutine(CreateLightning());
            }
            yield return second;
        }
        ShakeCamera(ShakePower, ShakeTime);
        BulletSkill_8Co = null;
    }

    /// A warning at a point within 10 of the boss, then the strike 8 above it from where the boss stands then.
    public IEnumerator CreateLightning()
    {
        var offset = Host.Random.InsideUnitCircle() * LightningField;
        var p = Transform.Position;
        SendMark(Vector3.Zero, new Vector3(p.X + offset.X, p.Y + offset.Y, 0), 3, LightningWarn);
        yield return new WaitForSeconds(LightningWarn);
        p = Transform.Position;
        SendBullet(8, new Vector3(p.X + offset.X, p.Y + LightningAbove + offset.Y, 0), Vector3.Zero, 10);
    }

    // ---- triple dash (owner) ----

    public IEnumerator BulletSkill_9()
    {
        On_Chat(Language.Instance?.getBossSkillName(9) ?? "");
        yield return null;
        SetAnim_Float(Anim_AttackSpeed, DashAttackSpeed, true);
        var map = CurrentMap;
        var starts = map?.OptionPos1 ?? [];
        var ends = map?.OptionPos2 ?? [];
        for (var d = 0; d < 3 && starts.Length > 0; d++)
        {
            var a = Host.Random.Range(0, starts.Length);
            if (a >= ends.Length || !starts[a].IsAlive() || !ends[a].IsAlive()) continue;
            var start = starts[a].Transform.Position;
            var end = ends[a].Transform.Position;
            var dir = Flat(end - start);
            dir = dir == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(dir);
            PlaceAt(start);
            SetAnim_Float(Anim_RunState, DashRunState, true);
            Filp(!(end.X - start.X > 0));
            SendMark(start, dir, 5, 100, DashWarn, 0);
            yield return new WaitForSeconds(DashWarn);
            yield return moveIE(dir);
        }
        var home = BossPoint();
        var spot = new Vector3(home.X, home.Y - 1, 0);
        SendMark(Vector3.UnitY, spot, 5, 0.5f);
        yield return new WaitForSeconds(0.5f);
        SendBullet(9, spot, Vector3.Zero, 0);
        PlaceAt(home);
        isPlay = false;
        BulletSkill_9CO = null;
        SetAnim_Float(Anim_AttackSpeed, 1, true);
    }

    /// One dash of 2 s at 70 a second; every enemy within 2 is stunned and hit once, and the ring leaves at a tenth.
    public IEnumerator moveIE(Vector2 movedir)
    {
        var hit = new List<UnitBase>();
        float t = 0;
        var ringSent = false;
        PlayOnce(skill3_AudioSource);
        while (true)
        {
            if (t > DashTime) yield break;
            if (t > 0.1f * DashTime && !ringSent)
            {
                SendBullet(11, Vector3.Zero, Vector3.Zero, 0);
                ringSent = true;
            }
            var step = (float)Host.Time.FixedDeltaTime;
            var next = (m_rb?.Position ?? Flat(Transform.Position)) + movedir * DashSpeed * step;
            if (m_rb is { } rb) rb.MovePosition(next);
            else Transform.Position = new Vector3(next, Transform.Position.Z);
            foreach (var collider in BossArea.Colliders(this, Transform.Position, DashReach))
            {
                if (SkillContact.LiveEnemy(this, collider) is not { } unit || hit.Contains(unit)) continue;
                unit.SetBuff(buffType.Stun, DashStun, 0, 0);
                Send_Damage(unit, (m_stat.AttackDamage + HpShare * unit.m_stat.Hp) * 3, PushAway(Transform.Position, unit, DashPush), AttackType.Skill, true);
                hit.Add(unit);
            }
            t += step;
            yield return WaitForFixedUpdate.Instance;
        }
    }

    // ---- the ultimate ----

    /// Red, twice as fast and armoured until the clone's object is gone; the owner makes the clone.
    public IEnumerator SkillAttack_Anim_10_Start()
    {
        yield return Announce(10);
        Paint(Color.Red);
        var s = m_stat;
        s.AttackSpeed *= 2;
        s.MovementSpeed *= 2;
        m_stat = s;
        is_SuperArmor = true;
        if (IsMine) CreateClone();
        yield return new WaitForSeconds(0.1f);
        var check = new WaitForSeconds(0.5f);
        while (!CloneMissing) yield return check;
        Paint(Color.White);
        InitState(false, false, false);
        is_SuperArmor = false;
        yield return null;
        BulletSkill_10CO = null;
    }

    // ---- helpers ----

    private void Paint(Color c)
    {
        foreach (var r in m_SpriteRenderer)
            if (r.IsAlive()) r.Color = c;
    }

    private void PlaceAt(Vector3 p)
    {
        Transform.Position = p;
        if (m_rb is { } rb) rb.Position = new Vector2(p.X, p.Y);
    }

    private static void Turn(GameObject? ball, float degrees)
    {
        if (ball is not null) ball.Transform.EulerZ = degrees;
    }

    private void Reinit(GameObject? ball, float life, float speed)
        => ball?.GetComponent<BossBall>()?.Init_Skill(this, m_stat.AttackDamage, life, speed);

    /// Up turned counter-clockwise by the degrees.
    private static Vector3 Up(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        return new Vector3(-sin, cos, 0);
    }
}
