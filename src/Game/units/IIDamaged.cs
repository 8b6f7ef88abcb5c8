using System.Numerics;

namespace Maeul.Game;

/// Anything a hit can land on: the hit finds the unit behind a collider through it.
public interface IIDamaged
{
    UnitBase? unitbass { get; }

    void IDamaged(double DamageValue, int viewID, Vector2 dir, AttackType attackType, bool Is_Switch);
}
