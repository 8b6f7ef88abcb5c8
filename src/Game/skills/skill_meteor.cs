using Maeul.Engine;

namespace Maeul.Game;

/// The wizard's meteor shower: one shared stay clock over the whole area, run only by the caster's owner, and a
/// camera shake on the owner's screen for as long as it falls.
public class skill_meteor : objectEffectDestory, ITriggerStay2D
{
    public const float ShakePower = 0.1f;
    public const float PushStrength = 1.2f;

    public UnitBase? m_Unit;
    public double Damage;
    public float SmoothDamp = 1;
    public float tmptic;
    public float tmpTime = 0.5f;

    public void Init_Skill(UnitBase unit, double damage, float time)
    {
        m_Unit = unit;
        Damage = damage;
        DestroyTime = time;
        if (unit.IsMine) PlayerController.ShakeCamera(ShakePower, time);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!m_Unit.IsAlive() || !SkillContact.Owns(m_Unit!)) return;
        tmptic += Host.Time.DeltaTime;
        if (tmptic <= tmpTime) return;
        tmptic = 0;
        if (SkillContact.LiveEnemy(m_Unit, other) is not { } victim) return;
        m_Unit!.Send_Damage(victim, Damage, PlayerController.PushAway(m_Unit.Transform.Position, victim, PushStrength), AttackType.Skill, true);
    }
}
