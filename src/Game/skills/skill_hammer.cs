using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The blacksmith's thrown hammer: flies out and, from half its life, turns home to the caster; it passes through
/// and hits and stuns every live enemy it touches, on the way out and again on the way back.
public class skill_hammer : objectEffectDestory, ITriggerEnter2D
{
    public const float StunTime = 2;

    public UnitBase? m_Unit;
    public double Damage;
    public float movingSpeed = 10;
    public float SmoothDamp = 1;
    public float tic;

    public void Init_Skill(UnitBase unit, double damage, float time, bool flag)
    {
        m_Unit = unit;
        Damage = damage;
        DestroyTime = time;
        is_active = true;
        tic = 0;
    }

    /// A hammer whose caster is gone keeps its heading.
    protected override void Update()
    {
        var dt = (float)Host.Time.DeltaTime;
        tic += dt;
        if (tic >= DestroyTime * 0.5f && m_Unit is not null && m_Unit.IsAlive()) SkillContact.Face(Transform, m_Unit.Transform.Position);
        SkillContact.Fly(Transform, movingSpeed * dt);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!is_active || SkillContact.LiveEnemy(m_Unit, other) is not { } victim || !SkillContact.Owns(m_Unit!)) return;
        m_Unit!.Send_Damage(victim, Damage, PlayerController.PushAway(m_Unit.Transform.Position, victim, 1.2f), AttackType.Skill, true);
        victim.SetBuff(buffType.Stun, StunTime, 0, 0);
    }
}
