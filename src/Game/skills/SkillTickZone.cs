using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// A zone on its own clock: each period it searches a circle for the caster's live enemies and hits them. A dead
/// unit in the circle is passed over (a corpse lies a while before it is removed and must not spare the living);
/// a dead caster ends the tick.
public abstract class SkillTickZone : objectEffectDestory
{
    public UnitBase? m_Unit;
    public double Damage;

    public void Init_Skill(UnitBase unit, double damage, float time)
    {
        m_Unit = unit;
        Damage = damage;
        DestroyTime = time;
    }

    /// Advances the clock by one step; true when a tick is due.
    protected static bool Tick(ref float clock, float period, float step)
    {
        clock += step;
        if (clock <= period) return false;
        clock = 0;
        return true;
    }

    /// Hits up to limit live enemies within radius of the centre, from the caster's owner only.
    protected void Strike(Vector3 centre, float radius, int limit)
    {
        if (m_Unit is not PlayerController caster || !SkillContact.Owns(caster)) return;
        var hits = 0;
        foreach (var (unit, side) in caster.CircleSearch(new Vector2(centre.X, centre.Y), radius))
        {
            if (side != TeamType.Enemy) continue;
            if (!SkillContact.IsLive(caster)) return;
            caster.Send_Damage(unit, Damage, Vector2.Zero, AttackType.Skill, true);
            if (++hits >= limit) return;
        }
    }
}
