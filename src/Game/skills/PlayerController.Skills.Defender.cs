/*
 * Shields the caster and draws enemies onto it. The shield dash leaves the movement to ChargeIE
 * and gives it a handler for the units it meets, while the taunt and the immortality do their work
 * in the action passed to BeginSkill. Buffs are set only where IsMine holds; the attached effects
 * and the change of AI target lie outside that test and happen on the other copies too.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The defender's skills: the shield dash, the taunt and the defender's immortality.
public partial class PlayerController
{
    public const string Fx_Dashdefence = "Fx_Dashdefence";
    public const string Fx_defender_aggro = "Fx_defender_aggro";
    public const string Fx_defender_immortal = "Fx_defender_immortal";
    public const float ShieldDashDuration = 0.25f;
    public const float ShieldDashSpeed = 10;
    public const float ShieldDashPush = 20;
    public const float TauntRadius = 8;
    public const float TauntAggroTime = 5;
    /// <summary>
    /// Offset from the caster, shared by the taunt and the immortality effects.
    /// </summary>
    public static readonly Vector3 DefenderEffectLocal = new(0, 0.68f, 0);

    // ---- 22: shield dash ----

    public void skill_shield_dash()
    {
        // Taken before BeginSkill, so the dash effect is mirrored by the facing the caster had as
        // the cast began.
        var f = FacingSign;
        if (!BeginSkill(skilltype.shield_dash, Action_skill_shield_dash,
                () => TakeEffect(FX_Dash, Transform.Position, 0, fx => fx.Transform.LocalScale = new Vector3(10 * f, 10, 1))))
            return;
        StartRoutine(Delay_shield_dash());
    }

    /// <summary>
    /// Does nothing because the dash works through Delay_shield_dash; BeginSkill still has to be
    /// given an action.
    /// </summary>
    public void Action_skill_shield_dash() { }

    /// The stun goes out before the hit, so the victim is held when the push lands.
    public IEnumerator Delay_shield_dash()
    {
        // There is no yield in this method, so stun and damage are fixed as soon as it is called,
        // and the routine that runs is the one ChargeIE returns.
        var stun = isRelic(job_type.defender, 2) ? 2 : 1;
        var damage = get_skillDamage(skilltype.shield_dash);
        return ChargeIE(Fx_Dashdefence, ShieldDashDuration, ShieldDashSpeed, unit =>
        {
            if (IsMine) unit.SetBuff(buffType.Stun, stun, 0, 0);
            // The caster's position is read at the moment of contact, so the push leads away from
            // where the charge has got to.
            Send_Damage(unit, damage, PushAway(Transform.Position, unit, ShieldDashPush), AttackType.Skill, true);
        }, hideAtEnd: false);
    }

    // ---- 23: taunt ----

    public void skill_defender_aggro() => BeginSkill(skilltype.defender_aggro, Action_skill_defender_aggro);

    /// Every copy turns the enemies to the caster; the copy that decides for an enemy keeps it while the aggro lasts.
    public void Action_skill_defender_aggro()
    {
        AttachEffect(Fx_defender_aggro, Transform, DefenderEffectLocal);
        // The share of maximum HP is added after HealAmplified and so is not amplified: at 1000 HP
        // it is a flat 50.
        if (IsMine) SetBuff(buffType.Heal, 0, HealAmplified(get_skillBuffValue(skilltype.defender_aggro)) + 0.05 * m_stat.Hp, 0);
        var allies = isRelic(job_type.defender, 3);
        var p = Transform.Position;
        foreach (var (unit, side) in CircleSearch(new Vector2(p.X, p.Y), TauntRadius))
        {
            if (side == TeamType.Enemy)
            {
                // Must stay above the IsMine test, or only the owner's copy would turn the enemy.
                if (unit is PlayerController controller) controller.AI_Target = this;
                if (!IsMine) continue;
                unit.SetBuff(buffType.Aggro, TauntAggroTime, 0, 0);
                Send_Damage(unit, 0, Vector2.Zero, AttackType.Skill, true);
            }
            else if (allies && IsMine) SetBuff(buffType.Heal, 0, 0.1 * unit.m_stat.Hp, 0);
        }
    }

    // ---- 24: defender immortal ----

    public void skill_defender_immortal() => BeginSkill(skilltype.defender_immortal, Action_skill_defender_immortal);

    public void Action_skill_defender_immortal()
    {
        // Seconds for both the armour and its effect: a table value of 5 becomes 7 with the relic.
        var t = (float)get_skillBuffValue(skilltype.defender_immortal) + (isRelic(job_type.defender, 4) ? 2 : 0);
        if (IsMine)
        {
            SetBuff(buffType.Heal, 0, m_stat.Hp, 0);
            SetBuff(buffType.SuperArmor, t, 0, 0);
        }
        AttachEffect(Fx_defender_immortal, Transform, DefenderEffectLocal, fx =>
        {
            // Ties the effect's life to the armour's, so that it does not vanish early or linger
            // after the buff.
            if (fx.GetComponent<objectEffectDestory>() is { } effect) effect.DestroyTime = t;
        });
    }
}
