using System.Numerics;

namespace Maeul.Engine;

/// A component that answers a tap on a collider of its object, or of a child that has no handler of its own.
public interface IWorldTapHandler
{
    void OnWorldTap();
}

/// Taps on the world: a press that no widget takes is hit-tested, through the main camera, against the colliders
/// under the pointer. The first collider hit (in query order) with an enabled handler on its object or an
/// ancestor receives it; that one handler only.
public static class WorldTaps
{
    /// How far around the pointer's world point a collider still counts as under it.
    public const float PickRadius = 0.01f;

    public static bool Tap(GameHost host, Vector2 screen)
    {
        if (RenderWorld.Of(host).MainCamera is not { } camera) return false;
        var world = camera.ScreenToWorld(screen);
        var hits = new List<Collider2D>();
        PhysicsWorld.Of(host).OverlapCircle(new Vector2(world.X, world.Y), PickRadius, hits);
        foreach (var collider in hits)
            for (var t = collider.Transform; t is not null; t = t.Parent)
                foreach (var component in t.GameObject.Components)
                    if (component is IWorldTapHandler handler && component.IsActiveAndEnabled)
                    {
                        handler.OnWorldTap();
                        return true;
                    }
        return false;
    }
}
