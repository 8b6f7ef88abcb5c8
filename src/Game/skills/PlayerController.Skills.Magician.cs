/*
 * Sends out arrows, sets off three blasts and armours the caster, each from an action handed to
 * BeginSkill. The arrow action makes one circle search: enemies found there get an arrow each, and
 * only when there are none does it fall back to the fan. Arrows and blasts carry their damage to
 * the effect's component through Init_Skill, so nothing here calls Send_Damage. The armour sets
 * buffs on the owner and shows its effect on the other copies too.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The magician's skills: the magic arrows, the magic explosion and the mana armour.
public partial class PlayerController
{
    public const string Fx_magic_explosion = "Fx_magic_explosion";
    public const string Fx_manaArmour = "Fx_manaArmour";
    public const float MagicArrowRadius = 10;
    public const float MagicArrowScale = 6;
    /// <summary>
    /// Distance to the side and height of each blast, in the order they are laid.
    /// </summary>
    private static readonly (float Ahead, float Up)[] ExplosionSpots = [(1, 0.5f), (4.5f, 1), (6, 0.5f)];

    // ---- 7: magic arrow ----

    public void skill_magicarrow() => BeginSkill(skilltype.magic_arrow, Action_skill_magicarrow);

    /// One homing arrow per live enemy up to the count; without any, the same count fans out from the look.
    public void Action_skill_magicarrow()
    {
        // Without a database, a hero entry or a third element in its star list, the stars count as
        // 0.
        var stars = DB.Instance?.herolist.Find(h => h.heroidx == (int)job_type.magician)?.skill_star is { Length: > 2 } s ? s[2] : 0;
        // 2 stars give 5 arrows, or 7 with the relic; with no stars it is still 3.
        var n = stars + (isRelic(job_type.magician, 2) ? 5 : 3);
        var damage = get_skillDamage(skilltype.magic_arrow);
        var centre = Transform.Position;
        var count = 0;
        // Without a live socket the arrows start out along the x-axis.
        var socketAxis = m_weaponSocket_obj.IsAlive() ? SkillContact.Axis(m_weaponSocket_obj!.Transform) : new Vector2(1, 0);
        // A negative x-scale turns the axis round: (1, 0) at -1 becomes (-1, 0), which is 180
        // degrees. The scale's size does not alter the angle.
        var aim = socketAxis * Transform.LocalScale.X;
        var aimAngle = MathF.Atan2(aim.Y, aim.X) * 180 / MathF.PI;
        foreach (var (unit, side) in CircleSearch(new Vector2(centre.X, centre.Y), MagicArrowRadius))
        {
            if (side != TeamType.Enemy) continue;
            // Raised before the test, so with n = 3 the fourth enemy ends the loop after three
            // arrows.
            if (++count > n) break;
            MagicArrow(aimAngle, unit, damage);
        }
        // One enemy is enough to skip the fan; arrows left over are not sent, so a lone enemy
        // draws a single arrow.
        if (count > 0) return;
        var look = MathF.Atan2(lookVector.Y, lookVector.X) * 180 / MathF.PI;
        // Steps of 45 degrees to one side, starting on the look: from 0, three arrows fly at 0, 45
        // and 90. They have no target.
        for (var k = 0; k < n; k++) MagicArrow(look + 45 * k, null, damage);
    }

    private void MagicArrow(float eulerZ, UnitBase? target, double damage)
        => TakeEffect(SkillEffectTemplates.Fx_magicarrow, SocketPosition(), eulerZ, fx =>
        {
            fx.Transform.LocalScale = new Vector3(MagicArrowScale, MagicArrowScale, MagicArrowScale);
            fx.GetComponent<skill_magicarrow>()?.Init_Skill(this, target, damage, 1);
        });

    // ---- 8: magic explosion ----

    public void skill_magicExplosion() => BeginSkill(skilltype.magic_explosion, Action_skill_magicExplosion);

    /// Three areas in front of the caster, each with the skill's own shake on the owner's screen.
    public void Action_skill_magicExplosion()
    {
        var damage = get_skillDamage(skilltype.magic_explosion);
        if (isRelic(job_type.magician, 3)) damage *= 2;
        // Needed only for the shake; without a row the blasts still go off.
        var row = DB.Instance?.get_skill(skilltype.magic_explosion);
        foreach (var (ahead, up) in ExplosionSpots)
        {
            var f = FacingSign;
            var p = Transform.Position;
            // With f = 1 the second blast lands 4.5 to the left and 1 up.
            TakeEffect(Fx_magic_explosion, new Vector3(p.X - f * ahead, p.Y + up, p.Z), 0, fx =>
            {
                fx.GetComponent<skill_magicExplosion>()?.Init_Skill(this, damage, 1);
                if (row is not null && IsMine && !m_stat.Is_mon) ShakeCamera(row.skill_shake, row.skill_shake_time);
            });
        }
    }

    // ---- 9: mana armour ----

    public void skill_manaArmour() => BeginSkill(skilltype.mana_armour, Action_skill_manaArmour);

    public void Action_skill_manaArmour()
    {
        if (IsMine)
        {
            // A table value of 30 goes in as 0.3.
            SetBuff(buffType.DefenceUp, 10, get_skillBuffValue(skilltype.mana_armour) * 0.01, 0);
            if (isRelic(job_type.magician, 4)) SetBuff(buffType.Heal, 0, 0.5 * m_stat.Hp, 0);
        }
        ShowEffect(Fx_manaArmour, Transform, AttachedEffectLocal, null);
    }
}
