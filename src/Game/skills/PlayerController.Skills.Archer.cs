using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The archer's skills: the multi arrow, the speed aim and the rain of arrows.
public partial class PlayerController
{
    public const string Fx_speedaim = "Fx_speedaim";
    public const float SpeedAimTime = 10;
    private static readonly float[] MultiArrowSpread = [-30, -20, -10, 0, 10, 20, 30];

    // ---- 13: multi arrow ----

    public void skill_multiarrow() => BeginSkill(skilltype.multi_arrow, Action_skill_multiarrow);

    /// On auto the archer first turns to its target, so the fan opens toward it.
    public void Action_skill_multiarrow()
    {
        if (OnAi)
        {
            TartgetUpdate();
            Move();
        }
        var damage = get_skillDamage(skilltype.multi_arrow);
        if (isRelic(job_type.archer, 2)) damage *= 1.5;
        var look = lookVector == Vector2.Zero ? lookVector : Vector2.Normalize(lookVector);
        var a = AngleOf(look);
        foreach (var b in MultiArrowSpread)
            TakeEffect(Fx_arrow, SocketPosition(), a + b, fx => fx.GetComponent<skill_arrow>()?.Init_Skill(this, damage, 1, false));
    }

    // ---- 14: speed aim ----

    public void skill_speed_aim() => BeginSkill(skilltype.speed_aim, Action_skill_speed_aim);

    public void Action_skill_speed_aim()
    {
        var p = Transform.Position;
        TakeEffect(Fx_speedaim, new Vector3(p.X, p.Y + 0.55f, p.Z), 0);
        if (!IsMine) return;
        var row = DB.Instance?.get_skill(skilltype.speed_aim);
        var adder = row is null ? 0 : DB.Instance!.get_skill_adder(row.job_id, row.skill_id);
        SetBuff(buffType.AttackSpeed, SpeedAimTime, adder * 0.01, 0);
        if (isRelic(job_type.archer, 3)) SetBuff(buffType.AttackUp, 5, 1.05, 0);
    }

    // ---- 15: rain of arrows ----

    public void skill_rain_arrow() => BeginSkill(skilltype.rain_arrow, Action_skill_rain_arrow);

    /// The rain hangs 5 above the caster and grows with the skill's own stars.
    public void Action_skill_rain_arrow()
    {
        var s = 1 + 0.2f * HeroStar(job_type.archer, 4);
        var life = isRelic(job_type.archer, 4) ? 7f : 5f;
        var damage = get_skillDamage(skilltype.rain_arrow);
        var p = Transform.Position;
        TakeEffect(SkillZoneTemplates.Fx_arrowrain, new Vector3(p.X, p.Y + skill_rainarrow.Drop, p.Z), 0, fx =>
        {
            fx.Transform.LocalScale = new Vector3(s, s, 1);
            fx.GetComponent<skill_rainarrow>()?.Init_Skill(this, damage, life);
        });
    }
}
