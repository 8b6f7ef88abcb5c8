using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The spotlight's pointer area: the whole mask except its circle, so the widget lit by the circle can still be
/// pressed while a tap anywhere else reaches the mask's own button.
public sealed class SpotlightHole : Graphic
{
    public RectTransform? Circle;

    public override bool HitsLocal(Vector2 local)
    {
        if (!base.HitsLocal(local)) return false;
        if (Circle is null || !Circle.GameObject.ActiveSelf) return true;
        var world = RectTransform.TransformPoint(new Vector3(local, 0));
        var inCircle = Circle.InverseTransformPoint(world);
        return !Circle.Rect.Contains(new Vector2(inCircle.X, inCircle.Y));
    }
}
