/*
 * Runs three attack skills, each started through BeginSkill with the action that carries it out.
 * The weapon break settles at once on a single target, the whirlwind hangs a damaging effect on
 * the caster, and the shockwave is a routine that lays its waves one after another. The whirlwind
 * and the waves take their damage and life through Init_Skill, while the weapon break calls
 * Send_Damage itself.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The berserker's skills: the weapon break, the whirlwind and the shockwave.
public partial class PlayerController
{
    public const string Fx_breakweapon = "Fx_breakweapon";
    public const int BreakweaponRowKey = 25;
    public const int BreakweaponFan = 88;
    public const float BreakweaponTime = 5;
    public const double BreakweaponAutoValue = 100;
    /// <summary>
    /// Distances from the caster along the look, in the order the waves are laid.
    /// </summary>
    private static readonly float[] ShockwaveSteps = [1, 4, 7, 10];
    public const float ShockwaveLast = 13;

    // ---- 25: weapon break ----

    public void skill_breakweapon() => BeginSkill(skilltype.breakweapon, Action_skill_breakweapon);

    /// By hand the first enemy of the fan loses the value's share of its attack; on auto the target loses all of it.
    public void Action_skill_breakweapon()
    {
        // Without the relic the hit is 0 and is still sent below; with it, an Attack_Melee_Damage
        // of 40 gives 120.
        var hit = isRelic(job_type.berserker, 2) ? 3 * m_stat.Attack_Melee_Damage : 0;
        UnitBase? target;
        double value;
        if (OnAi)
        {
            target = AI_Target.IsAlive() ? AI_Target : null;
            value = BreakweaponAutoValue;
        }
        else
        {
            // A missing row gives the fan a length of 0.
            var length = RPG.skill.GetList().Find(r => r.key == BreakweaponRowKey)?.skill_dist ?? 0;
            target = FanSearch(length, BreakweaponFan).Target;
            value = get_skillBuffValue(skilltype.breakweapon) * 0.01;
        }
        // With no target, or no effect to be had from the pool, the skill ends here with neither
        // debuff nor damage.
        if (target is null || objectPooler.Instace?.GetPooledObject(Fx_breakweapon) is not { } fx) return;
        fx.Transform.Position = target.Transform.Position;
        if (IsMine) target.SetBuff(buffType.AttackDown, BreakweaponTime, value, 0);
        Send_Damage(target, hit, Vector2.Zero, AttackType.Skill, true);
        fx.SetActive(true);
    }

    // ---- 26: whirlwind ----

    public void skill_whirlwind() => BeginSkill(skilltype.whirlwind, Action_skill_whirlwind);

    /// The whirlwind rides on the caster, so it follows every move.
    public void Action_skill_whirlwind()
    {
        // Read once at the cast and put into the x-scale, so a sign of -1 mirrors the whirlwind: a
        // non-monster then gets (-3, 3, 1).
        var f = FacingSign;
        var s = m_stat.Is_mon ? 1 : 3;
        var damage = 0.5 * get_skillDamage(skilltype.whirlwind);
        var life = isRelic(job_type.berserker, 3) ? 10f : 7f;
        AttachEffect(SkillZoneTemplates.Fx_whirlwind, Transform, new Vector3(0, 0.15f, 0), fx =>
        {
            fx.Transform.LocalScale = new Vector3(s * f, s, 1);
            fx.GetComponent<skill_whirlwind>()?.Init_Skill(this, damage, life);
        });
    }

    // ---- 27: shockwave ----

    public void skill_shockwave() => BeginSkill(skilltype.shockwave, Action_skill_shockwave);

    public void Action_skill_shockwave() => StartRoutine(delay_shockwave());

    /// The waves keep the cast's direction but start from wherever the caster stands at each wave.
    public IEnumerator delay_shockwave()
    {
        // Normalising a zero vector would give NaN positions, so a zero look stays zero and the
        // waves all land on the caster's own spot, 0.7 up.
        var n = lookVector == Vector2.Zero ? lookVector : Vector2.Normalize(lookVector);
        for (var i = 0; i < ShockwaveSteps.Length; i++)
        {
            // The first wave has no wait of its own; the others follow about 0.05, 0.1 and 0.15 s
            // after it.
            if (i > 0) yield return new WaitForSeconds(0.05f);
            Shockwave(n, ShockwaveSteps[i]);
        }
        // The relic's extra wave comes straight after the fourth, with no wait between them.
        if (isRelic(job_type.berserker, 4)) Shockwave(n, ShockwaveLast);
    }

    /// <summary>
    /// Facing and damage are read again for each wave; only n is held from the cast. With n = (1,
    /// 0) and d = 4 the wave lands 4 to the right and 0.7 up.
    /// </summary>
    private void Shockwave(Vector2 n, float d)
    {
        var f = FacingSign;
        var s = m_stat.Is_mon ? 1 : 3;
        var damage = get_skillDamage(skilltype.shockwave);
        var p = Transform.Position;
        TakeEffect(SkillEffectTemplates.Fx_shockwave, new Vector3(p.X + n.X * d, p.Y + 0.7f + n.Y * d, p.Z), AngleOf(n), fx =>
        {
            fx.Transform.LocalScale = new Vector3(s * f, s, 1);
            fx.GetComponent<skill_shockwave>()?.Init_Skill(this, damage, 0.4f);
        });
    }
}
