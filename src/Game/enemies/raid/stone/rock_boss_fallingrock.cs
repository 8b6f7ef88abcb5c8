using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// A rock of the stone boss's rings: it lands, and a moment later hurts every enemy collider within 3 through
/// defence, once per collider, so a unit with two colliders inside is hit twice. Only the owner's rock hurts.
public class rock_boss_fallingrock : objectEffectDestory
{
    public const float Life = 2;
    public const float Delay = 0.2f;
    public const float Radius = 3;
    public const double HpShare = 0.1;

    public UnitBase? m_Unit;
    public double Damage;

    public void Init_Skill(UnitBase unit, double damged)
    {
        m_Unit = unit;
        Damage = damged;
        DestroyTime = Life;
        is_active = true;
        StartRoutine(delayDamage());
    }

    public IEnumerator delayDamage()
    {
        yield return new WaitForSeconds(Delay);
        if (m_Unit is not { } caster || !caster.IsAlive()) yield break;
        foreach (var hit in BossArea.Colliders(caster, Transform.Position, Radius))
        {
            if (UnitBase.is_Enemy(hit.GameObject, caster.GameObject) != TeamType.Enemy) continue;
            if (hit.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass is not { isDie: false } victim || !victim.IsAlive()) continue;
            caster.Send_Damage(victim, Damage + HpShare * victim.m_stat.Hp, Vector2.Zero, AttackType.IgDefense_Attack, true);
        }
    }
}
