using Maeul.Engine;

namespace Maeul.Game;

/// A zone on one shared stay clock: every collider the engine reports inside it advances the clock, and the
/// report that passes the period resets it and, when it is a live enemy, takes the hit. Several units inside so
/// share the hits out between them. The clock is kept across pool uses.
public abstract class SkillStayZone : objectEffectDestory, ITriggerStay2D
{
    public UnitBase? m_unit;
    public double Damage;
    public float SmoothDamp = 1;
    public float stayTic;

    protected abstract float Period { get; }

    /// Whether a zone whose caster is gone still runs its clock.
    protected virtual bool RunsWithoutCaster => true;

    /// The flag is the default-attack marker of other effects; zones ignore it.
    public void Init_Skill(UnitBase unit, double damage, float time, bool isDefaultAttack = false)
    {
        m_unit = unit;
        Damage = damage;
        DestroyTime = time;
        is_active = true;
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!RunsWithoutCaster && !m_unit.IsAlive()) return;
        stayTic += Host.Time.DeltaTime;
        if (stayTic <= Period) return;
        stayTic = 0;
        if (m_unit is null || !SkillContact.Owns(m_unit) || SkillContact.LiveEnemy(m_unit, other) is not { } victim) return;
        m_unit.Send_Damage(victim, Damage, System.Numerics.Vector2.Zero, AttackType.Skill, true);
    }
}
