using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// Area searches of the bosses and their objects, on the boss's attack layers.
public static class BossArea
{
    /// The colliders within r of p, in the query's order, as a new list: a hit may start another search.
    public static List<Collider2D> Colliders(UnitBase boss, Vector3 p, float r)
    {
        var hits = new List<Collider2D>();
        PhysicsWorld.Of(boss.GameObject.Host).OverlapCircle(new Vector2(p.X, p.Y), r, hits, boss.AttackMask, -100, 100);
        return hits;
    }

    /// Every live enemy of the boss within r of p, once per collider.
    public static List<UnitBase> LiveEnemies(UnitBase boss, Vector3 p, float r)
    {
        var found = new List<UnitBase>();
        foreach (var hit in Colliders(boss, p, r))
            if (SkillContact.LiveEnemy(boss, hit) is { } unit) found.Add(unit);
        return found;
    }
}
