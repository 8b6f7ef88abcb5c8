/*
 * Carries a piercing hit: Update moves the wave, and the trigger callback sends damage without
 * hiding it, only on the copy that owns the caster set by Init_Skill.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The berserker's shockwave: flies straight each frame and hits every live enemy it passes.
public class skill_shockwave : objectEffectDestory, ITriggerEnter2D
{
    public UnitBase? m_Unit;
    public double Damage;
    public float movingSpeed = 10;
    public float SmoothDamp = 1;

    public void Init_Skill(UnitBase unit, double damage, float time)
    {
        m_Unit = unit;
        Damage = damage;
        DestroyTime = time;
        is_active = true;
    }

    protected override void Update() => SkillContact.Fly(Transform, movingSpeed * (float)Host.Time.DeltaTime);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (SkillContact.LiveEnemy(m_Unit, other) is not { } victim || !SkillContact.Owns(m_Unit!)) return;
        // The push is measured from the caster's position, not the wave's, so a victim is driven
        // away from the caster wherever the wave meets it.
        m_Unit!.Send_Damage(victim, Damage, PlayerController.PushAway(m_Unit.Transform.Position, victim, 1.2f), AttackType.Skill, true);
    }
}
