namespace Maeul.Engine;

/// A drawable widget: a colour (its alpha multiplies with the canvas groups above) and whether pointers hit
/// it. The rectangle is the object's rect transform.
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            OnVisualChanged();
        }
    }

    private Color _tint = Color.White;

    /// Set by a selectable that uses this graphic (normal, pressed, disabled look); drawn as Color × Tint.
    public Color Tint
    {
        get => _tint;
        internal set
        {
            if (_tint == value) return;
            _tint = value;
            OnVisualChanged();
        }
    }

    /// Pointers hit this graphic (and through it, the handlers on it and above it).
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform.AsRect();

    /// Bumped on every visual change, so the renderer can cache what it built.
    public int VisualVersion { get; private set; }

    /// The rectangle to draw, local to the pivot; negative sizes are clamped to 0.
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            return new Rect(r.X, r.Y, MathF.Max(0, r.Width), MathF.Max(0, r.Height));
        }
    }

    /// The axis-aligned world bounds of the draw rectangle (screen pixels on a screen-space canvas).
    public Rect WorldDrawRect
    {
        get
        {
            var r = DrawRect;
            var t = Transform;
            var a = t.TransformPoint(new System.Numerics.Vector3(r.XMin, r.YMin, 0));
            var b = t.TransformPoint(new System.Numerics.Vector3(r.XMax, r.YMax, 0));
            var c = t.TransformPoint(new System.Numerics.Vector3(r.XMin, r.YMax, 0));
            var d = t.TransformPoint(new System.Numerics.Vector3(r.XMax, r.YMin, 0));
            return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    /// The colour's alpha times every canvas group above.
    public float EffectiveAlpha
    {
        get
        {
            var alpha = _color.A;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g is null || !g.Enabled) continue;
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups) break;
            }
            return alpha;
        }
    }

    /// The canvas this graphic draws on (the outermost one).
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    public void SetAlpha(float alpha) => Color = _color.WithAlpha(alpha);

    protected void OnVisualChanged() => VisualVersion++;

    protected void OnLayoutChanged()
    {
        VisualVersion++;
        if (Transform is RectTransform rt) rt.MarkLayoutDirty();
    }

    protected internal override void Awake()
    {
        if (Transform is not global::Maeul.Engine.RectTransform) GameObject.AddComponent<RectTransform>();
    }

    /// Whether a point local to the pivot hits this graphic; widgets with shapes may refine it.
    public virtual bool HitsLocal(System.Numerics.Vector2 local) => RectTransform.RectNoLayout.Contains(local);
}
