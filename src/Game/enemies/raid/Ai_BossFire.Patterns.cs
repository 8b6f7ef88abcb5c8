using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The fire boss's ten patterns. 1 to 4 and 6 to 9 start on every client from the strike frame; 5 and 10 are
/// aimed by the owner and sent to all, so every client spawns them from the same aim and points.
public partial class Ai_BossFire
{
    public const int Skill1Volleys = 50;
    public const int Skill5Steps = 80;
    public const int MeteorCount = 100;
    public const float MeteorField = 20;
    public const float FlameOffset = 10;

    private static readonly Vector3[] FlameOffsets =
        [new(0, FlameOffset, 0), new(0, -FlameOffset, 0), new(FlameOffset, 0, 0), new(-FlameOffset, 0, 0)];

    protected override void OnStrike(int skill)
    {
        switch (skill)
        {
            case 5:
                PlayOnce(Attack_AudioSource);
                SendAimed(5);
                break;
            case 6:
                PlayOnce(LargeFire_AudioSource);
                isPlay = false;
                BulletSkill_6Co = StartRoutine(BulletSkill_6());
                break;
            case 7:
                PlayOnce(fire_boss_healBead_AudioSource);
                isPlay = false;
                StartRoutine(BulletSkill_7Co());
                break;
            case 8:
                PlayOnce(LargeFire_AudioSource);
                if (BulletSkill_8Co is null) BulletSkill_8Co = StartRoutine(BulletSkill_8());
                break;
            case 9:
                PlayOnce(SmallFire_AudioSource);
                if (Fire_secCO is null) Fire_secCO = StartRoutine(Fire_secIE());
                break;
            case 10:
                PlayOnce(fire_boss_Meteor_AudioSource);
                if (IsMine) StartRoutine(SkillAttack_Anim_10_Start());
                break;
        }
    }

    protected override void OnBullet(int id, Vector2 dir)
    {
        switch (id)
        {
            case 0: DefaultAttack(dir); break;
            case 5: StartRoutine(BulletSkill_5(dir)); break;
            case 10: StartRoutine(SkillAttack_Anim_10IE(dir)); break;
        }
    }

    /// Rings of N turning by 4 degrees a volley.
    public override IEnumerator BulletSkill_1()
    {
        yield return Announce(1);
        var n = Get_Nanido();
        var wait = new WaitForSeconds(0.05f);
        for (var j = 0; j < Skill1Volleys; j++)
        {
            for (var i = 0; i < n; i++) LaunchBall(SocketPosition, i * (360 / n) + 4 * j);
            yield return wait;
        }
        isPlay = false;
    }

    /// N + 3 fans of ten, each turned 12 degrees on.
    public override IEnumerator BulletSkill_2()
    {
        yield return Announce(2);
        var n = Get_Nanido();
        var wait = new WaitForSeconds(0.2f - 0.01f * n);
        float offset = 0;
        for (var v = 0; v < n + 3; v++)
        {
            for (var k = 0; k < 10; k++) LaunchBall(SocketPosition, offset + 36 * k);
            offset += 12;
            yield return wait;
        }
        isPlay = false;
    }

    /// A ring shrinking around where the boss stood: places by radians, headings by degrees.
    public override IEnumerator BulletSkill_3()
    {
        yield return Announce(3);
        var c = Transform.Position;
        float r = 10;
        var t = 0;
        var wait = new WaitForSeconds(0.1f);
        do
        {
            t++;
            for (var k = 0; k < 6; k++)
            {
                var angle = 60 * k + t;
                LaunchBall(new Vector3(c.X + r * MathF.Cos(angle), c.Y + r * MathF.Sin(angle), 0), angle + 90);
            }
            yield return wait;
            r -= 0.3f;
        } while (r > 2);
        isPlay = false;
    }

    /// A hundred balls on a circle of 15, each aimed at where the boss stood.
    public override IEnumerator BulletSkill_4()
    {
        yield return Announce(4);
        var c = Transform.Position;
        var wait = new WaitForSeconds(0.01f);
        for (var i = 0; i < 100; i++)
        {
            if (i > 0) yield return wait;
            var p = c + 15 * new Vector3(MathF.Cos(0.5f * i), MathF.Sin(0.5f * i), 0);
            LaunchBall(p, HeadingTo(p, c));
        }
        isPlay = false;
    }

    /// Two streams from +20 and -20 degrees of the aim that meet on it and cross over.
    public IEnumerator BulletSkill_5(Vector2 dir)
    {
        yield return Announce(5);
        var heading = Heading(dir);
        float s = 20;
        var wait = new WaitForSeconds(0.05f);
        for (var i = 0; i < Skill5Steps; i++)
        {
            LaunchBall(SocketPosition, heading + s);
            LaunchBall(SocketPosition, heading - s);
            s -= 0.5f;
            yield return wait;
        }
        isPlay = false;
    }

    /// Four warnings around the boss, then four flames around wherever it stands 1.5 s later.
    public IEnumerator BulletSkill_6()
    {
        yield return Announce(6);
        foreach (var offset in FlameOffsets) ShowMark(Flat0(Transform.Position) + offset, 1.5f, 2);
        yield return new WaitForSeconds(1.5f);
        foreach (var offset in FlameOffsets) LightFlame(Flat0(Transform.Position) + offset, 10);
        BulletSkill_6Co = null;
    }

    /// Ten beads on a circle of 15 flying to where the boss stood.
    public IEnumerator BulletSkill_7Co()
    {
        yield return Announce(7);
        var c = Transform.Position;
        var wait = new WaitForSeconds(0.01f);
        var name = fire_boss_healBead_obj is { } bead ? IngameManager.BaseName(bead.Name) : null;
        for (var i = 0; i < 10; i++)
        {
            if (i > 0) yield return wait;
            if (name is null) break;
            var p = c + 15 * new Vector3(MathF.Cos(2 * i), MathF.Sin(2 * i), 0);
            TakeEffect(name, p, HeadingTo(p, c), fx => fx.GetComponent<fire_boss_healBead>()?.Init_Skill(this, m_stat.AttackDamage, 10));
        }
        isPlay = false;
        yield return null;
    }

    /// A warning on every listed unit, then two flames on each unit's spot of that moment.
    public IEnumerator BulletSkill_8()
    {
        yield return Announce(8);
        var spots = new List<Vector3>();
        foreach (var unit in IngameManager.instance?.m_UnitList.ToArray() ?? [])
        {
            if (!unit.IsAlive()) continue;
            var p = unit.Transform.Position;
            var jitter = Host.Random.InsideUnitCircle() * 0.1f;
            ShowMark(new Vector3(p.X + jitter.X, p.Y + jitter.Y, p.Z), 1, 2);
            spots.Add(new Vector3(p.X, p.Y, 0));
        }
        yield return new WaitForSeconds(1);
        foreach (var spot in spots)
        {
            LightFlame(spot, 5);
            LightFlame(spot, 5);
        }
        BulletSkill_8Co = null;
    }

    /// Ten burns, a second apart, on everyone within 10 when the list was taken, wherever they go.
    public IEnumerator Fire_secIE()
    {
        yield return Announce(9);
        ShowMark(Transform.Position, 1.2f, 10);
        yield return new WaitForSeconds(1.2f);
        var kept = BossArea.Colliders(this, Transform.Position, 10);
        var second = new WaitForSeconds(1);
        var smallFire = fire_boss_smallFire_obj is { } fire ? IngameManager.BaseName(fire.Name) : null;
        for (var volley = 0; volley < 10; volley++)
        {
            foreach (var hit in kept)
            {
                if (!hit.IsAlive() || SkillContact.LiveEnemy(this, hit) is not { } victim) continue;
                Send_Damage(victim, m_stat.AttackDamage, Vector2.Zero, AttackType.Skill, true);
                if (smallFire is not null && objectPooler.Instace?.GetPooledObject(smallFire) is { } burn)
                {
                    burn.Transform.SetParent(hit.Transform, false);
                    burn.Transform.LocalPosition = Vector3.Zero;
                    burn.SetActive(true);
                }
            }
            yield return second;
        }
        Fire_secCO = null;
    }

    /// The owner draws a hundred points around wherever the boss stands at each send.
    public IEnumerator SkillAttack_Anim_10_Start()
    {
        yield return Announce(10);
        var wait = new WaitForSeconds(0.1f);
        for (var i = 0; i < MeteorCount; i++)
        {
            var p = Flat(Transform.Position) + Host.Random.InsideUnitCircle() * MeteorField;
            SendBullet(10, p);
            yield return wait;
        }
    }

    /// One meteor from the upper left toward its point, and its warning.
    public IEnumerator SkillAttack_Anim_10IE(Vector2 pos)
    {
        if (fire_boss_meteo_obj is { } meteor)
            TakeEffect(IngameManager.BaseName(meteor.Name), new Vector3(pos.X - 10, pos.Y + 10, 0), -45, fx =>
            {
                fx.GetComponent<FireBoss_Meteor>()?.Init_Skill(this, m_stat.AttackDamage, pos);
                fx.Transform.LocalScale = new Vector3(5, 5, 5);
            });
        ShowMark(new Vector3(pos.X, pos.Y, 0), 1.5f, 3);
        isPlay = false;
        yield break;
    }

    private void LightFlame(Vector3 at, float life)
    {
        if (fire_boss_flame_obj is not { } flame) return;
        TakeEffect(IngameManager.BaseName(flame.Name), at, 0, fx => fx.GetComponent<fire_boss_flame>()?.Init_Skill(this, m_stat.AttackDamage, life));
    }

    private static Vector3 Flat0(Vector3 v) => new(v.X, v.Y, 0);
}
