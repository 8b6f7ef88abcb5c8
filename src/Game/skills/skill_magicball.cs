namespace Maeul.Game;

/// The default attack's magic ball, with the unit it homes on (none for a straight ball). For now it keeps what
/// its caster gave it and lives out its lifetime where it was placed; flight and hits come with the skill
/// projectiles.
public class skill_magicball : objectEffectDestory
{
    public UnitBase? m_unit;
    public UnitBase? m_target;
    public double m_damage;
    public bool isDefaultAttack;

    public void Init_Skill(UnitBase unit, UnitBase? target, double damage, float time, bool isdefaultAttack)
    {
        m_unit = unit;
        m_target = target;
        m_damage = damage;
        DestroyTime = time;
        isDefaultAttack = isdefaultAttack;
    }
}
