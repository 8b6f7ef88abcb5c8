using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The rogue's skills: the ambush, the throwing dagger and the mark.
public partial class PlayerController
{
    public const string FX_Backattack = "FX_Backattack";
    public const float HideTime = 0.7f;
    public const float AmbushRayLength = 10;
    public const float MarkRadius = 8;

    // ---- 31: ambush ----

    public void skill_hideattack()
    {
        if (!BeginSkill(skilltype.hideattack, Action_skill_hideattack)) return;
        StartRoutine(hideIE(HideTime));
    }

    /// Every copy vanishes for a moment, keeping its colours, between two puffs.
    public IEnumerator hideIE(float time)
    {
        BackattackPuff();
        SetAlpha(0);
        yield return new WaitForSeconds(time);
        BackattackPuff();
        SetAlpha(1);
    }

    private void BackattackPuff()
    {
        var f = FacingSign;
        TakeEffect(FX_Backattack, Transform.Position, 0, fx => fx.Transform.LocalScale = new Vector3(5 * f, 5, 1));
    }

    /// Every copy steps one unit past the enemy, seen from where the caster stood; the owner's copy hits it.
    public void Action_skill_hideattack()
    {
        if (IsMine && isRelic(job_type.rogue, 2)) SetBuff(buffType.AttackSpeed, 5, 0.3, 0);
        var (target, dir) = FanSearch(AmbushRayLength);
        if (target is null) return;
        var unit = dir == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(dir);
        var at = target.Transform.Position;
        Transform.Position = new Vector3(at.X + unit.X, at.Y + unit.Y, Transform.Position.Z);
        Send_Damage(target, get_skillDamage(skilltype.hideattack), Vector2.Zero, AttackType.Skill, true);
    }

    // ---- 32: throwing dagger ----

    public void skill_rogue_Dagger() => BeginSkill(skilltype.dagger, Action_skill_rogue_Dagger);

    public void Action_skill_rogue_Dagger()
    {
        var life = isRelic(job_type.rogue, 3) ? 5f : 3f;
        var damage = get_skillDamage(skilltype.dagger);
        TakeEffect(SkillEffectTemplates.Fx_rogue_Dagger, SocketPosition(), MathF.Atan2(lookVector.Y, lookVector.X) * 180 / MathF.PI,
            fx => fx.GetComponent<skill_rogue_dagger>()?.Init_Skill(this, damage, life));
    }

    // ---- 33: mark ----

    public void skill_targetattack() => BeginSkill(skilltype.targetattack, Action_skill_targetattack);

    /// The value is a percentage: the marked take that share more from every hit.
    public void Action_skill_targetattack()
    {
        if (!IsMine) return;
        var time = isRelic(job_type.rogue, 4) ? 15f : 10f;
        var value = get_skillBuffValue(skilltype.targetattack) * 0.01;
        var p = Transform.Position;
        foreach (var (unit, side) in CircleSearch(new Vector2(p.X, p.Y), MarkRadius))
            if (side == TeamType.Enemy) unit.SetBuff(buffType.tartget, time, value, 0);
    }
}
