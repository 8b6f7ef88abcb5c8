namespace Maeul.Game;

/// The default attack's arrow (and the archery passive's extra arrows). For now it keeps what its caster gave
/// it and lives out its lifetime where it was placed; flight and hits come with the skill projectiles.
public class skill_arrow : objectEffectDestory
{
    public UnitBase? m_unit;
    public double m_damage;
    public bool isDefaultAttack;

    public void Init_Skill(UnitBase unit, double damage, float time, bool isdefaultAttack)
    {
        m_unit = unit;
        m_damage = damage;
        DestroyTime = time;
        isDefaultAttack = isdefaultAttack;
    }
}
