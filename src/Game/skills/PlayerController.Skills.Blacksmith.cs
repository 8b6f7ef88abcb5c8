/*
 * Throws hammers, buffs the caster and scatters lava, each begun through BeginSkill. The hammer
 * action settles one direction, throws at once and leaves the rest to a routine that keeps that
 * direction. The lava action pays its cost first, then picks the points and starts one routine for
 * each, which waits a moment before placing the furnace. Hammers and furnaces get their damage and
 * life through Init_Skill in the callback given to TakeEffect.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The blacksmith's skills: the throwing hammers, the weapon upgrade and the lava furnaces.
public partial class PlayerController
{
    public const string Fx_blackSmith_HprUp = "Fx_blackSmith_HprUp";
    public const float HammerRayLength = 10;
    public const float HammerLife = 2;
    public const float HammerGap = 0.15f;
    public const float LavaLife = 10;

    // ---- 40: throwing hammer ----

    public void skill_hammer() => BeginSkill(skilltype.throwing_hammer, Action_skill_hammer);

    /// One hammer now and the follow-ups after; auto-battle throws only at its target.
    public void Action_skill_hammer()
    {
        // Counts only the follow-ups: 2 stars and the relic make 3, so 4 hammers fly in all.
        var count = m_stat.Is_mon ? 1 : HeroStars(job_type.blacksmith, 2);
        if (isRelic(job_type.blacksmith, 2)) count++;
        Vector2 dir;
        if (OnAi)
        {
            // On auto there is no fallback to the look: without a living target nothing is thrown.
            if (!AI_Target.IsAlive()) return;
            dir = FromSocket(AI_Target!);
        }
        else if (FanSearch(HammerRayLength).Target is { } target)
        {
            dir = FromSocket(target);
            // The argument is true when the target stands to the left or at exactly the caster's
            // x.
            Filp(!(target.Transform.Position.X > Transform.Position.X));
        }
        else dir = lookVector;
        // If the first hammer yields no object, the follow-ups are not started either.
        if (ThrowHammer(dir) is null) return;
        StartRoutine(CreateblackSmith_hammer(count, dir));
    }

    /// <summary>
    /// Measured from the socket, where the hammer starts, and not from the caster's position, so
    /// that the angle points at the target. Depth is dropped.
    /// </summary>
    private Vector2 FromSocket(UnitBase target)
    {
        var d = target.Transform.Position - SocketPosition();
        return new Vector2(d.X, d.Y);
    }

    /// <summary>
    /// Only the angle of dir counts, so it needs no normalising: (0, 2) and (0, 1) both give 90
    /// degrees, and a zero vector gives 0.
    /// </summary>
    private GameObject? ThrowHammer(Vector2 dir)
    {
        var damage = get_skillDamage(skilltype.throwing_hammer);
        return TakeEffect(SkillEffectTemplates.Fx_blackSmith_hammer, SocketPosition(), MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI,
            fx => fx.GetComponent<skill_hammer>()?.Init_Skill(this, damage, HammerLife, false));
    }

    /// <summary>
    /// Only the direction is fixed: each hammer leaves from the socket's place at that moment, with
    /// the damage read then.
    /// </summary>
    public IEnumerator CreateblackSmith_hammer(float count, Vector2 dir)
    {
        for (var i = 0; i < count; i++)
        {
            yield return new WaitForSeconds(HammerGap);
            ThrowHammer(dir);
        }
    }

    // ---- 41: weapon upgrade ----

    public void skill_upgrade_weapon() => BeginSkill(skilltype.upgrade_weapon, Action_skill_upgrade_weapon);

    public void Action_skill_upgrade_weapon()
    {
        if (IsMine)
        {
            // The table value is scaled by 0.01, so 20 goes in as 0.2.
            SetBuff(buffType.HpUp, 10, get_skillBuffValue(skilltype.upgrade_weapon) * 0.01, 0);
            if (isRelic(job_type.blacksmith, 3)) SetBuff(buffType.AttackSpeed, 5, 0.3, 0);
        }
        AttachEffect(Fx_blackSmith_HprUp, Transform, new Vector3(0, -0.1f, 0));
    }

    // ---- 42: lava furnaces ----

    public void skill_lavafurnace() => BeginSkill(skilltype.lavafurnace, Action_skill_lavafurnace);

    /// Paid with a tenth of the caster's HP; refused without a word at a tenth or less. Each copy tests the gate
    /// on its own HP and draws its own points.
    public void Action_skill_lavafurnace()
    {
        if (!(m_hp > 0.1 * m_stat.Hp)) return;
        // The cost is a heal of a negative amount. The gate stands before it so that some HP is
        // left: at 150 of 1000, paying 100 leaves 50.
        if (IsMine) SetBuff(buffType.Heal, 0, -0.1 * m_stat.Hp, 0);
        var n = isRelic(job_type.blacksmith, 4) ? 10 : 7;
        for (var i = 0; i < n; i++)
        {
            var uv = Host.Random.InsideUnitCircle();
            var p = Transform.Position;
            // The points fill a circle of radius 6 whose centre lies 2 above the caster and is
            // shifted by twice the look. For a caster at the origin looking along (1, 0) the
            // centre is (2, 2).
            StartRoutine(CreateLava(new Vector2(p.X + 2 * lookVector.X + 6 * uv.X, p.Y + 2 + 2 * lookVector.Y + 6 * uv.Y)));
        }
    }

    public IEnumerator CreateLava(Vector2 point)
    {
        // The random wait keeps the furnaces from appearing together. The point was fixed before
        // it, but damage, facing and size are read after it.
        yield return new WaitForSeconds(Host.Random.Range(0.1f, 0.3f));
        var damage = get_skillDamage(skilltype.lavafurnace);
        var r = Host.Random.Range(1f, 1.5f);
        var f = FacingSign;
        // The roll stretches the width alone: at 1.2 a non-monster's furnace is scaled 6 by 5, a
        // monster's 1.2 by 1.
        var scale = m_stat.Is_mon ? new Vector3(r * f, 1, 1) : new Vector3(5 * r * f, 5, 1);
        TakeEffect(SkillZoneTemplates.Fx_blackSmith_furnace, new Vector3(point, 0), 0, fx =>
        {
            fx.Transform.LocalScale = scale;
            fx.GetComponent<skill_lavafurnace>()?.Init_Skill(this, damage, LavaLife);
            if (IsMine && !m_stat.Is_mon) ShakeCamera(0.2f, 0.2f);
        });
    }
}
