using System.Numerics;

namespace Maeul.Engine;

/// A component that answers a tap on a collider of its object, or of a child that has no handler of its own.
public interface IWorldTapHandler
{
    void OnWorldTap();
}

/// Taps on the world: a press that no widget takes is hit-tested, through the main camera, against the colliders
/// under the pointer. The first collider hit (in query order) with an enabled handler on its object or an
/// ancestor receives it; that one handler only. Colliders on the "Ignore Raycast" layer (reach areas) are passed over.
public static class WorldTaps
{
    public const string IgnoreLayerName = "Ignore Raycast";

    /// How far around the pointer's world point a collider still counts as under it.
    public const float PickRadius = 0.01f;

    public static bool Tap(GameHost host, Vector2 screen)
    {
        if (RenderWorld.Of(host).MainCamera is not { } camera) return false;
        var world = camera.ScreenToWorld(screen);
        var hits = new List<Collider2D>();
        var physics = PhysicsWorld.Of(host);
        physics.OverlapCircle(new Vector2(world.X, world.Y), PickRadius, hits);
        var ignored = physics.Layers.NameToLayer(IgnoreLayerName);
        foreach (var collider in hits)
        {
            if (ignored >= 0 && collider.GameObject.Layer == ignored) continue;
            for (var t = collider.Transform; t is not null; t = t.Parent)
                foreach (var component in t.GameObject.Components)
                    if (component is IWorldTapHandler handler && component.IsActiveAndEnabled)
                    {
                        handler.OnWorldTap();
                        return true;
                    }
        }
        return false;
    }
}
