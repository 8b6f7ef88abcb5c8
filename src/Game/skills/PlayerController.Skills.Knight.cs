/*
 * Fights at close range with an area strike, a charge and a ring of hammers. The strike and the
 * rush do their work in the method that begins the cast, once BeginSkill has accepted it, which
 * leaves their actions empty. The holy hammer works from its action instead, through a routine
 * that shows the falling hammers first and deals the blow afterwards. The strike passes its damage
 * to the effect's component, while the other two call Send_Damage themselves.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The knight's skills: the melee strike, the rush and the holy hammer.
public partial class PlayerController
{
    public const string Fx_Dashattack = "Fx_Dashattack";
    public const string Fx_hollyhammer = "Fx_hollyhammer";
    public const float RushDuration = 0.1f;
    public const float RushSpeed = 25;
    public const float RushPush = 10;
    public const float HammerRadius = 5;
    public const float HammerPush = 20;
    public const float HammerStun = 5;
    /// <summary>
    /// Offsets from the caster in falling order: right, left, above and below, the last one a unit
    /// nearer.
    /// </summary>
    private static readonly Vector3[] HammerSpots = [new(3, 0, 0), new(-3, 0, 0), new(0, 3, 0), new(0, -2, 0)];

    // ---- 10: melee strike ----

    /// The strike is laid when the cast starts, not at the pose's strike.
    public void skill_melee_strike()
    {
        if (!BeginSkill(skilltype.melee_strike, Action_skill_melee_strike)) return;
        var f = FacingSign;
        // The monster test comes first, so the relic has no say in a monster's size; for others it
        // widens 6 by 4 to 9 by 6.
        var scale = m_stat.Is_mon ? new Vector2(1.5f, 1) : isRelic(job_type.knight, 2) ? new Vector2(9, 6) : new Vector2(6, 4);
        var damage = get_skillDamage(skilltype.melee_strike);
        var p = Transform.Position;
        // The shift runs against the facing sign: with f = 1 the area sits 1 to the left and 0.8
        // up.
        TakeEffect(SkillZoneTemplates.Fx_melee_strike, new Vector3(p.X - f, p.Y + 0.8f, p.Z), 0, fx =>
        {
            fx.Transform.LocalScale = new Vector3(scale.X * f, scale.Y, 1);
            fx.GetComponent<skill_melee_strike>()?.Init_Skill(this, damage, 0.8f);
        });
    }

    public void Action_skill_melee_strike() { }

    // ---- 11: rush ----

    public void skill_rush()
    {
        // When BeginSkill refuses the cast, the charge must not start.
        if (!BeginSkill(skilltype.rush, Action_skill_rush)) return;
        StartRoutine(rushIE());
    }

    public void Action_skill_rush() { }

    public IEnumerator rushIE()
    {
        // Worked out when the method is called, as nothing here yields; ChargeIE supplies the
        // routine.
        var damage = get_skillDamage(skilltype.rush);
        if (isRelic(job_type.knight, 3)) damage *= 2;
        return ChargeIE(Fx_Dashattack, RushDuration, RushSpeed, unit =>
        {
            Send_Damage(unit, damage, PushAway(Transform.Position, unit, RushPush), AttackType.Skill, true);
            if (IsMine) unit.SetBuff(buffType.Stun, 1, 0, 0);
        }, hideAtEnd: true);
    }

    // ---- 12: holy hammer ----

    public void skill_holy_hammer() => BeginSkill(skilltype.holy_hammer, Action_skill_holy_hammer);

    public void Action_skill_holy_hammer() => StartRoutine(Action_skill_holy_hammerIE());

    /// Four hammers fall around the caster, then the blow; the count is raised after each hit.
    public IEnumerator Action_skill_holy_hammerIE()
    {
        foreach (var spot in HammerSpots)
        {
            // The position is read for each hammer, so the ring shifts with a caster who moves.
            TakeEffect(Fx_hollyhammer, Transform.Position + spot, 0);
            if (IsMine && !m_stat.Is_mon) ShakeCamera(0.1f, 0.2f);
            // The wait also follows the last hammer, so the blow lands about 0.4 s after the first
            // one appears.
            yield return new WaitForSeconds(0.1f);
        }
        var limit = isRelic(job_type.knight, 4) ? 8 : 5;
        var count = 0;
        // Taken after the falls, so both the circle and the push start from where the caster
        // stands at the blow.
        var centre = Transform.Position;
        foreach (var (unit, side) in CircleSearch(new Vector2(centre.X, centre.Y), HammerRadius))
        {
            if (side != TeamType.Enemy) continue;
            Send_Damage(unit, get_skillDamage(skilltype.holy_hammer), PushAway(centre, unit, HammerPush), AttackType.Skill, true);
            if (IsMine) unit.SetBuff(buffType.Stun, HammerStun, 0, 0);
            // Only enemies count toward the limit. The fifth hit makes count 5 and ends the loop,
            // so exactly 5 can be struck, or 8 with the relic.
            if (++count >= limit) break;
        }
    }
}
