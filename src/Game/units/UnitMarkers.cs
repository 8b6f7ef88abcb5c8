using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// Where an off-screen marker sits on the main canvas: the target's viewport point held inside the screen's edges.
public static class UnitMarkers
{
    public const float XMax = 0.985f;
    public const float YMin = 0.07f;
    public const float YMax = 0.97f;

    public static Vector2 Place(Camera camera, Vector3 target, float xMin, Vector2 canvasSize)
    {
        var v = camera.WorldToViewport(target);
        var x = Math.Clamp(v.X, xMin, XMax);
        var y = Math.Clamp(v.Y, YMin, YMax);
        return new Vector2(x * canvasSize.X - canvasSize.X / 2, y * canvasSize.Y - canvasSize.Y / 2);
    }

    /// On the edges counts as inside; the 2-D view has no depth to leave.
    public static bool InView(Camera camera, Vector3 position)
    {
        var r = camera.ViewRect;
        return position.X >= r.X && position.X <= r.XMax && position.Y >= r.Y && position.Y <= r.YMax;
    }
}

/// A marker pointing at a unit outside the view; it hides itself while the unit is in view.
public class navi_nameTag : Component
{
    public RectTransform? Rect;
    public GameObject? tartgetUnit;
    public float ArrowCheckerX_Min = 0.015f;
    public GameObject? m_model;

    protected override void Start() => Rect = Transform.AsRect();

    public void set_tartget(GameObject obj) => tartgetUnit = obj;

    public static bool IsTargetVisible(Camera camera, Transform transform) => UnitMarkers.InView(camera, transform.Position);

    protected override void FixedUpdate()
    {
        if (!tartgetUnit.IsAlive())
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (UI.Instance is not { } ui || Camera.Main is not { } camera) return;
        if (IsTargetVisible(camera, tartgetUnit!.Transform))
        {
            m_model?.SetActive(false);
            return;
        }
        m_model?.SetActive(true);
        if (Rect is not null && ui.MainCanvas is { } canvas)
            Rect.AnchoredPosition = UnitMarkers.Place(camera, tartgetUnit.Transform.Position, ArrowCheckerX_Min, canvas.Size);
    }
}

/// A party member's marker in the kingdom dungeon; the hub shows or hides it, it only keeps its place.
public class arrow_name : Component
{
    public RectTransform? Rect;
    public UnitBase? tartgetUnit;
    public float ArrowCheckerX_Min = 0.015f;

    protected override void FixedUpdate()
    {
        if (!tartgetUnit.IsAlive())
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (Camera.Main is not { } camera || UI.Instance?.MainCanvas is not { } canvas) return;
        Rect ??= Transform.AsRect();
        Rect.AnchoredPosition = UnitMarkers.Place(camera, tartgetUnit!.Transform.Position, ArrowCheckerX_Min, canvas.Size);
    }
}
