/*
 * Finds the graphics under a screen point and lists the graphics to draw, one canvas per call.
 * Collect and Any share the recursive Walk, where Collect gathers every hit and Any stops at the
 * first. CollectDraw starts Draw, which passes alpha and clip down by value, so one sibling's
 * group or mask does not affect the next. Nothing is kept between calls, and UiContext brings the
 * layout up to date before it queries its canvases.
 */
using System.Numerics;

namespace Maeul.Engine;

/// Walks a canvas tree for raycasts and drawing. Both walks carry the point (or clip) down the tree one
/// transform at a time, and skip inactive subtrees, subtrees outside a mask and groups that let pointers through.
internal static class UiHitTest
{
    // A parent-space point into a transform's local space.
    private static Vector2 ToLocal(Transform t, Vector2 p)
    {
        // Undoes position, then rotation, then scale. With position (10, 0), rotation 90 and scale
        // 2, the point (10, 4) becomes (0, 4), then (4, 0), then (2, 0).
        var pos = t.LocalPosition;
        var d = new Vector2(p.X - pos.X, p.Y - pos.Y);
        var rot = t.LocalEulerZ;
        if (rot != 0)
        {
            var (sin, cos) = MathF.SinCos(-rot * MathF.PI / 180f);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        var s = t.LocalScale;
        // A zero scale maps that axis to 0 instead of dividing by zero.
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    public static void Collect(Canvas canvas, Vector2 screen, List<RaycastResult> results)
    {
        var root = canvas.RectTransform;
        if (!root.GameObject.ActiveInHierarchy) return;
        Walk(canvas, root, screen, screen, results);
    }

    public static bool Any(Canvas canvas, Vector2 screen)
    {
        var root = canvas.RectTransform;
        return root.GameObject.ActiveInHierarchy && Walk(canvas, root, screen, screen, null);
    }

    // Children first, last sibling first: that is the reverse of drawing, so the topmost hit comes first.
    private static bool Walk(Canvas canvas, RectTransform t, Vector2 parentPoint, Vector2 screen, List<RaycastResult>? results)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf) return false;
        var local = ToLocal(t, parentPoint);
        // Only a mask uses this to prune; without one, children lying outside their parent's
        // rectangle are still tested.
        var inside = t.RectNoLayout.Contains(local);
        Graphic? graphic = null;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                // Returning before any hit is recorded drops this object's own graphic too,
                // wherever the group stands in the component list.
                case CanvasGroup { BlocksRaycasts: false }:
                    return false;
                case RectMask when !inside:
                    return false;
                // The first enabled target wins, so an object adds at most one result.
                case Graphic { RaycastTarget: true } g when graphic is null:
                    graphic = g;
                    break;
            }
        }

        var hit = false;
        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectTransform child) continue;
            if (Walk(canvas, child, local, screen, results))
            {
                hit = true;
                if (results is null) return true;
            }
        }
        if (graphic is not null && graphic.HitsLocal(local))
        {
            results?.Add(new RaycastResult(obj, graphic, canvas, screen));
            hit = true;
        }
        return hit;
    }

    public static void CollectDraw(Canvas canvas, List<UiDrawItem> items)
    {
        var root = canvas.RectTransform;
        if (!root.GameObject.ActiveInHierarchy) return;
        Draw(canvas, root, 1f, null, items);
    }

    private static void Draw(Canvas canvas, RectTransform t, float alpha, Rect? clip, List<UiDrawItem> items)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf) return;
        var components = obj.ComponentList;
        Rect? bounds = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            // Under a parent alpha of 0.5, a group of 0.5 gives 0.25, or 0.5 when it ignores
            // parent groups.
            if (c is CanvasGroup g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (c is RectMask)
            {
                var b = bounds ??= t.WorldRect;
                clip = clip is { } outer ? Intersect(outer, b) : b;
            }
        }
        // Groups and masks are all read first, so component order does not matter. Children are
        // visited even at alpha 0, because a group ignoring its parents can be visible again.
        if (alpha > 0)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic)
                    items.Add(new UiDrawItem(graphic, canvas, graphic.WorldDrawRect, alpha * graphic.Color.A, clip));
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Draw(canvas, child, alpha, clip, items);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        // Clamping to the minimum gives disjoint rectangles zero size, not a negative one: 0..10
        // and 20..30 yield 20..20.
        var xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}
