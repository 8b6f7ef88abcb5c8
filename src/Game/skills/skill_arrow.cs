using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// An arrow: flies straight each physics step and vanishes on the first live enemy it touches. The default
/// attack's arrows hit as attacks and may carry the archer relic's big hit and the poison bullets.
public class skill_arrow : objectEffectDestory, ITriggerEnter2D
{
    public UnitBase? m_Unit;
    public double Damage;
    public float movingSpeed = 12;
    public float SmoothDamp = 1;
    public bool Is_defaultAttack;

    public void Init_Skill(UnitBase unit, double damage, float time, bool isdefaultAttack)
    {
        m_Unit = unit;
        Damage = damage;
        DestroyTime = time;
        Is_defaultAttack = isdefaultAttack;
        is_active = true;
    }

    protected override void FixedUpdate() => SkillContact.Fly(Transform, movingSpeed * (float)Host.Time.FixedDeltaTime);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!is_active || SkillContact.LiveEnemy(m_Unit, other) is not { } victim) return;
        var caster = m_Unit!;
        if (SkillContact.Owns(caster))
        {
            if (Is_defaultAttack)
            {
                caster.Send_Damage(victim, Damage, Vector2.Zero, AttackType.Attack, true);
                if (caster.isRelic(job_type.archer, 1) && DB.Instance is { } db && db.isChance(3))
                    caster.Send_Damage(victim, Damage * 5, Vector2.Zero, AttackType.Attack, true);
            }
            else caster.Send_Damage(victim, Damage, Vector2.Zero, AttackType.Skill, true);
            SkillContact.PoisonBullet(caster, victim, Is_defaultAttack);
        }
        is_active = false;
        GameObject.SetActive(false);
    }
}
