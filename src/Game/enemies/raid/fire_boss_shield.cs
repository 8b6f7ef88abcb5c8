using Maeul.Engine;

namespace Maeul.Game;

/// A shield object no pattern uses; it has no effect.
public class fire_boss_shield : objectEffectDestory
{
    public UnitBase? m_Unit;
    public double Damage;

    public void Init_Skill(UnitBase unit, double damged, float dtime)
    {
        m_Unit = unit;
        Damage = damged;
        DestroyTime = dtime;
        is_active = true;
    }
}
