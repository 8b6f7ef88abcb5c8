using Maeul.Engine;

namespace Maeul.Game;

// The warning marker and the melee strike area belong to the skill zones; until they land, the king only needs
// the names he sets.

/// The warning marker's lifetime as the king sets it.
public class skillMark : Component
{
    public float DestroyTime = 1;
}

/// The strike area the king places: its caster, damage and lifetime.
public class skill_melee_strike : objectEffectDestory
{
    public UnitBase? m_Unit;
    public double Damage;

    public void Init_Skill(UnitBase unit, double damage, float time)
    {
        m_Unit = unit;
        Damage = damage;
        DestroyTime = time;
    }
}
