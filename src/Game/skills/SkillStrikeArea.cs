using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// What the strike areas share: each live enemy that enters the area is hit once by the caster's owner; a unit
/// that stays inside is not hit again until it leaves and comes back.
public abstract class SkillStrikeArea : objectEffectDestory, ITriggerEnter2D
{
    public UnitBase? m_Unit;
    public double Damage;

    public void Init_Skill(UnitBase unit, double damage, float time)
    {
        m_Unit = unit;
        Damage = damage;
        DestroyTime = time;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (SkillContact.LiveEnemy(m_Unit, other) is not { } victim || !SkillContact.Owns(m_Unit!)) return;
        m_Unit!.Send_Damage(victim, DamageTo(victim), PushTo(victim), AttackType.Skill, true);
    }

    protected virtual double DamageTo(UnitBase victim) => Damage;

    /// The raw difference of the victim's and the caster's positions.
    protected virtual Vector2 PushTo(UnitBase victim)
    {
        var d = victim.Transform.Position - m_Unit!.Transform.Position;
        return new Vector2(d.X, d.Y);
    }
}
