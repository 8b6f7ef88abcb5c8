using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// Sits on a child collider of a unit and answers for the unit on the root object.
public class DamagedEvent : Component, IIDamaged
{
    public UnitBase? m_Unitbass;

    public UnitBase? unitbass => m_Unitbass;

    protected override void Start() => m_Unitbass = Transform.Root.GameObject.GetComponent<UnitBase>();

    public void IDamaged(double DamageValue, int viewID, Vector2 dir, AttackType attackType, bool Is_Switch)
        => m_Unitbass?.IDamaged(DamageValue, viewID, dir, attackType, Is_Switch);
}
