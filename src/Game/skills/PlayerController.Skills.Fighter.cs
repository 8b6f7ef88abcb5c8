/*
 * Dashes, punches and makes the caster hard to stop. The dash keeps the animator's former speed in
 * the shared field dashspeed, and delaydashspeed puts it back after 0.1 s and clears the field to
 * 0. The punch action starts a routine that lays the effects one by one, each taking its damage
 * through Init_Skill. The immortality sets its buffs on the owner and shows its effect on the
 * other copies as well.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The fighter's skills: the dash, the punch and immortality.
public partial class PlayerController
{
    public const string FX_Dash = "FX_Dash";
    public const string Fx_puch = "Fx_puch";
    public const string Fx_immortal = "Fx_immortal";
    public const float DashAnimSpeed = 10;
    /// <summary>
    /// Also places the magician's mana armour, so a change here moves both effects.
    /// </summary>
    public static readonly Vector3 AttachedEffectLocal = new(0, 0.5f, 0);

    // ---- 4: dash ----

    /// The owner runs the pose fast and sends its trigger; every client pushes its copy along the look, which the
    /// position stream then corrects on the others.
    public void skill_dash()
    {
        if (m_Anim is null) return;
        if (IsMine)
        {
            // Has to be saved before the next line overwrites it, or delaydashspeed would restore
            // the fast speed.
            dashspeed = m_Anim.Speed;
            m_Anim.Speed = DashAnimSpeed;
        }
        BeginSkill(skilltype.dash, Action_skill_dash);
        if (IsMine) StartRoutine(delaydashspeed());
        var f = FacingSign;
        TakeEffect(FX_Dash, Transform.Position, 0, fx => fx.Transform.LocalScale = new Vector3(10 * f, 10, 1));
        // A look of (1, 0) and a table value of 15 give a force of (15, 0); a zero look gives
        // none.
        SetForce(lookVector * (float)get_skillBuffValue(skilltype.dash), false);
        if (IsMine && isRelic(job_type.fighter, 2)) SetBuff(buffType.AttackSpeed, 4, 0.3, 0);
    }

    /// <summary>
    /// The dash does its work in skill_dash, so there is nothing left for the action.
    /// </summary>
    public void Action_skill_dash() { }

    public IEnumerator delaydashspeed()
    {
        yield return new WaitForSeconds(0.1f);
        // Zero means there is nothing to put back, so a routine that finds the field already
        // cleared leaves the animator alone.
        if (dashspeed == 0) yield break;
        if (m_Anim is not null) m_Anim.Speed = dashspeed;
        dashspeed = 0;
    }

    // ---- 5: punch ----

    public void skill_punch() => BeginSkill(skilltype.punch, Action_skill_punch);

    public void Action_skill_punch() => StartRoutine(punchIE());

    /// Five punches 0.1 s apart at random spots in front of the caster's middle.
    public IEnumerator punchIE()
    {
        // Fixed before the first punch, so all five deal the same.
        var damage = get_skillDamage(skilltype.punch);
        if (isRelic(job_type.fighter, 3)) damage *= 2;
        for (var i = 0; i < 5; i++)
        {
            if (i > 0) yield return new WaitForSeconds(0.1f);
            // r lifts the punch by 0 to 2, and s shifts it by up to 1 to either side.
            var r = Host.Random.Range(0f, 2f);
            var s = Host.Random.Range(-1f, 1f);
            var f = FacingSign;
            var size = m_stat.Is_mon ? 2f : 5f;
            var p = Transform.Position;
            TakeEffect(Fx_puch, new Vector3(p.X + f * s, p.Y + r, p.Z), 0, fx =>
            {
                // The width takes the opposite sign to the facing: with f = 1 a non-monster's
                // punch is scaled (-5, 5, 1).
                fx.Transform.LocalScale = new Vector3(-size * f, size, 1);
                fx.GetComponent<skill_punch>()?.Init_Skill(this, damage, 1);
            });
        }
    }

    // ---- 6: immortal ----

    public void skill_immortal() => BeginSkill(skilltype.immortal, Action_skill_immortal);

    public void Action_skill_immortal()
    {
        if (IsMine)
        {
            SetBuff(buffType.SuperArmor, (float)get_skillBuffValue(skilltype.immortal), 0, 0);
            if (isRelic(job_type.fighter, 4)) SetBuff(buffType.Heal, 0, m_stat.Hp, 0);
        }
        ShowEffect(Fx_immortal, Transform, AttachedEffectLocal, null);
    }
}
