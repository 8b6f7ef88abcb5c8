using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The ice boss's ten patterns. 1 to 4 and 6 to 9 start on every client from the strike frame; 5 and the whirlpool
/// are started everywhere by the owner's send, and the owner alone places the walls, waves and prisons.
public partial class Ai_BossIce
{
    public const float WarnTime = 1.5f;
    public const float WallMarkScale = 2;
    public const float WaveLife = 1.5f;
    public const int CarrierSteps = 50;
    public const int RingBalls = 30;
    public const int FanVolleys = 40;
    public const int WallCount = 20;
    public const float WallField = 30;
    public const int WavePasses = 5;
    public const float WavePassGap = 2;
    public const float SilenceTime = 5;
    public const float WhirlpoolRadius = 10;
    public const float WhirlpoolScale = 10;
    public const float WhirlpoolLife = 10;
    public const int WhirlpoolTicks = 40;
    public const float WhirlpoolTick = 0.25f;
    public const float WhirlpoolPull = 10;
    public const float WhirlpoolShare = 0.01f;
    public const float WhirlpoolSlow = 0.5f;
    public const float WhirlpoolSlowTime = 2;

    public static readonly float[] WaveHeights = [10, 0, -10, -20];

    /// n balls around the socket; half a second later each splits into n more where it is.
    public override IEnumerator BulletSkill_1()
    {
        yield return Announce(1);
        var n = Get_Nanido();
        var step = 360 / n;
        var firsts = new List<GameObject>();
        for (var i = 0; i < n; i++)
            if (LaunchBall(SocketPosition, i * step) is { } ball) firsts.Add(ball);
        yield return new WaitForSeconds(0.5f);
        foreach (var first in firsts)
        {
            // Off before its splinters are taken, so the pool may hand the same ball out again as one of them.
            var at = first.Transform.Position;
            first.SetActive(false);
            for (var j = 0; j < n; j++) LaunchBall(at, j * step);
        }
        isPlay = false;
    }

    /// Four slow carriers, each spinning out a ball every 0.05 s.
    public override IEnumerator BulletSkill_2()
    {
        yield return Announce(2);
        var carriers = new List<GameObject?>();
        for (var i = 0; i < 4; i++) carriers.Add(LaunchBall(SocketPosition, i * 90, BallLife, 3));
        var wait = new WaitForSeconds(0.05f);
        for (var j = 0; j < CarrierSteps; j++)
        {
            if (j > 0) yield return wait;
            for (var i = 0; i < carriers.Count; i++)
                LaunchBall(carriers[i] is { } carrier ? carrier.Transform.Position : SocketPosition, i * 90 + j * 10, 2, 4);
        }
        isPlay = false;
    }

    /// Thirty balls around the boss flying at it; the places turn by 120 radians, not degrees.
    public override IEnumerator BulletSkill_3()
    {
        yield return Announce(3);
        var wait = new WaitForSeconds(0.05f);
        for (var i = 0; i < RingBalls; i++)
        {
            if (i > 0) yield return wait;
            var c = Transform.Position;
            var p = new Vector3(c.X + 5 * MathF.Cos(120f * i), c.Y + 5 * MathF.Sin(120f * i), 0);
            LaunchBall(p, HeadingTo(p, c), 3);
        }
        isPlay = false;
    }

    /// Three rings of thirty at the next respawn points, each ball aimed 15 degrees past the centre.
    public override IEnumerator BulletSkill_4()
    {
        yield return Announce(4);
        var points = CurrentMap?.RespawnPos ?? [];
        var wait = new WaitForSeconds(4);
        for (var w = 0; w < 3; w++)
        {
            // The counter runs on for the whole fight; it wraps, or a long fight would run out of centres.
            var index = RespawnPos_cnt++;
            var c = points.Length > 0 && points[index % points.Length] is { } point && point.IsAlive() ? point.Transform.Position : Transform.Position;
            c.Z = 0;
            for (var k = 0; k < RingBalls; k++)
            {
                var theta = 12f * k * MathF.PI / 180;
                var p = c + 15 * new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0);
                LaunchBall(p, HeadingTo(p, c) + 15);
            }
            yield return wait;
        }
        isPlay = false;
    }

    /// Forty volleys of three along the aim, the spread closing from 20 to 0 and opening again to 58.
    public IEnumerator BulletSkill_5(Vector2 dir)
    {
        yield return Announce(5);
        var heading = Heading(dir);
        float a = 20;
        var narrowing = true;
        var wait = new WaitForSeconds(0.05f);
        for (var k = 0; k < FanVolleys; k++)
        {
            if (k > 0) yield return wait;
            LaunchBall(SocketPosition, heading + a);
            LaunchBall(SocketPosition, heading - a);
            LaunchBall(SocketPosition, heading);
            if (!narrowing) a += 2;
            else if ((a -= 2) <= 0) narrowing = false;
        }
        isPlay = false;
    }

    /// The last walls crumble; twenty new ones rise within 30 of the boss after their warnings. Every client draws
    /// points, but only the owner's are sent.
    public IEnumerator BulletSkill_6()
    {
        foreach (var wall in Pre_BulletSkill_6_objLIst)
            if (wall.IsAlive() && wall.GameObject.ActiveInHierarchy) wall.SetDestroy();
        Pre_BulletSkill_6_objLIst.Clear();
        yield return Announce(6);
        var points = new List<Vector2>();
        for (var i = 0; i < WallCount; i++) points.Add(Flat(Transform.Position) + WallField * Host.Random.InsideUnitCircle());
        if (IsMine) foreach (var p in points) SendBullet(100, p);
        yield return new WaitForSeconds(WarnTime);
        PlayOnce(ice_boss_icewall_AudioSource);
        if (IsMine) foreach (var p in points) SendBullet(6, p);
        BulletSkill_6Co = null;
    }

    /// Five passes of two waves at different heights, running left from x 0.
    public IEnumerator BulletSkill_7()
    {
        yield return Announce(7);
        PlayOnce(ice_boss_icebigwave_AudioSource);
        var wait = new WaitForSeconds(WavePassGap);
        for (var pass = 0; pass < WavePasses; pass++)
        {
            var left = WaveHeights.ToList();
            for (var d = 0; d < 2; d++)
            {
                var k = Host.Random.Range(0, left.Count);
                var y = left[k];
                left.RemoveAt(k);
                if (IsMine) SendBullet(7, new Vector2(0, y));
            }
            yield return wait;
        }
        BulletSkill_7Co = null;
    }

    /// The owner shuffles the hub's list for good and imprisons the enemies at its even places.
    public IEnumerator BulletSkill_8()
    {
        yield return Announce(8);
        if (IsMine && IngameManager.instance is { } hub && photonView is { Client: { InRoom: true } room })
        {
            var units = GameSetting.GetShuffletList(hub.m_UnitList);
            PlayOnce(ice_boss_iceprison_AudioSource);
            foreach (var unit in units.Where((_, i) => i % 2 == 0).ToList())
            {
                if (!unit.IsAlive() || UnitBase.is_Enemy(unit.GameObject, GameObject) != TeamType.Enemy || unit.is_SuperArmor) continue;
                room.InstantiateRoomObject(PrisonTemplate, Transform.Position)?.GetComponent<ice_boss_prison>()?.Init_Skill(this, unit);
            }
        }
        BulletSkill_8Co = null;
    }

    /// Every client asks the same silence for every enemy of the list.
    public IEnumerator BulletSkill_9()
    {
        On_Chat(Language.Instance?.getBossSkillName(9) ?? "");
        foreach (var unit in IngameManager.instance?.m_UnitList.ToArray() ?? [])
            if (unit.IsAlive() && UnitBase.is_Enemy(unit.GameObject, GameObject) == TeamType.Enemy)
                unit.SetBuff(buffType.silence, SilenceTime, 0, 0);
        yield return null;
        BulletSkill_9CO = null;
    }

    /// The whirlpool: a warning, then forty ticks draining a hundredth of each victim's own points and pulling it in.
    public IEnumerator SkillAttack_Anim_10IE()
    {
        yield return Announce(10);
        PlayOnce(ice_boss_whirlpool_AudioSource);
        ShowMark(Transform.Position, WarnTime, WhirlpoolScale);
        yield return new WaitForSeconds(WarnTime);
        if (ice_boss_icewhirlpool_obj is { } pool)
            TakeEffect(IngameManager.BaseName(pool.Name), Transform.Position, 0, fx =>
            {
                if (fx.GetComponent<objectEffectDestory>() is { } effect) effect.DestroyTime = WhirlpoolLife;
                fx.Transform.LocalScale = new Vector3(WhirlpoolScale, WhirlpoolScale, WhirlpoolScale);
            });
        var wait = new WaitForSeconds(WhirlpoolTick);
        for (var t = 0; t < WhirlpoolTicks; t++)
        {
            var c = Transform.Position;
            foreach (var victim in EnemiesWithin(c, WhirlpoolRadius))
            {
                Send_Damage(victim, victim.m_stat.Hp * WhirlpoolShare, PushAway(c, victim, -WhirlpoolPull), AttackType.IgDefense_Attack, true);
                if (IsMine) victim.SetBuff(buffType.MoveSpeedDown, WhirlpoolSlowTime, WhirlpoolSlow, 0);
            }
            yield return wait;
        }
        isPlay = false;
    }
}
