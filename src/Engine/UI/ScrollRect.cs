using System.Numerics;

namespace Maeul.Engine;

/// A scroll view: content moved inside a clipping viewport by dragging or by code. The vertical normalised
/// position is 1 at the top of the content and 0 at the bottom; it stays inside 0..1 (the content never
/// leaves the viewport's edges).
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? _verticalScrollbar;
    private Vector2 _lastReported = new(float.NaN, float.NaN);
    private float _lastBarSize = float.NaN;

    /// Viewport units one wheel notch moves the content.
    public float ScrollSensitivity { get; set; } = 40;

    public RectTransform? Content { get; set; }
    /// The clipping area; the scroll view's own rectangle when not set.
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar = value;
            if (value is not null) value.ScrollRect = this;
        }
    }

    public bool IsDragging { get; private set; }

    private RectTransform ViewRect => Viewport ?? Transform.AsRect();

    protected internal override void OnCloned(Component source)
    {
        if (_verticalScrollbar is not null) _verticalScrollbar.ScrollRect = this;
    }

    // Content bounds in the viewport's local space.
    private bool Bounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (Content is null) return false;
        view = ViewRect.Rect;
        var c = Content.Rect;
        var min = ToView(Content, new Vector2(c.XMin, c.YMin));
        var max = ToView(Content, new Vector2(c.XMax, c.YMax));
        content = Rect.MinMax(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
        return true;
    }

    private Vector2 ToView(RectTransform t, Vector2 local)
    {
        var world = t.TransformPoint(new Vector3(local, 0));
        var v = ViewRect.InverseTransformPoint(world);
        return new Vector2(v.X, v.Y);
    }

    private float ViewScale(int axis)
    {
        if (Content is null) return 1;
        var a = Content.TransformPoint(Vector3.Zero);
        var b = Content.TransformPoint(axis == 0 ? Vector3.UnitX : Vector3.UnitY);
        var va = ViewRect.InverseTransformPoint(a);
        var vb = ViewRect.InverseTransformPoint(b);
        var d = axis == 0 ? vb.X - va.X : vb.Y - va.Y;
        return d == 0 ? 1 : d;
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content)) return 0;
            var overflow = content.Height - view.Height;
            if (overflow <= 0) return view.YMin > content.YMin ? 1 : 0;
            return Math.Clamp((view.YMin - content.YMin) / overflow, 0f, 1f);
        }
        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content)) return 0;
            var overflow = content.Width - view.Width;
            if (overflow <= 0) return view.XMin > content.XMin ? 1 : 0;
            return Math.Clamp((view.XMin - content.XMin) / overflow, 0f, 1f);
        }
        set => SetNormalized(0, value);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Bounds(out var view, out var content)) return;
        value = Math.Clamp(value, 0f, 1f);
        var overflow = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var contentMin = axis == 0 ? content.XMin : content.YMin;
        // Content shorter than the viewport stays at the top (or the left).
        var target = overflow <= 0
            ? (axis == 0 ? viewMin : view.YMax - content.Height)
            : viewMin - value * overflow;
        MoveContent(axis, target - contentMin);
        Report();
    }

    /// Shows the end of the content (the bottom, where a chat's newest line is).
    public void ScrollToEnd()
    {
        if (Vertical) VerticalNormalizedPosition = 0;
        else HorizontalNormalizedPosition = 1;
    }

    public void ScrollToStart()
    {
        if (Vertical) VerticalNormalizedPosition = 1;
        else HorizontalNormalizedPosition = 0;
    }

    private void MoveContent(int axis, float viewDelta)
    {
        if (Content is null || viewDelta == 0) return;
        var delta = viewDelta / ViewScale(axis);
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + delta } : p with { Y = p.Y + delta };
    }

    /// A row made from a template under the content, named as asked (the template's name by default).
    public GameObject AddRow(GameObject template, string? name = null)
    {
        if (Content is null) throw new InvalidOperationException("The scroll view has no content.");
        var row = GameObject.Instantiate(template, Content);
        row.Name = name ?? template.Name;
        return row;
    }

    /// Destroys every row under the content (at the end of the frame, like any destroy).
    public void ClearRows()
    {
        if (Content is null) return;
        for (var i = 0; i < Content.ChildCount; i++) GameObject.Destroy(Content.GetChild(i).GameObject);
    }

    public void OnBeginDrag(PointerEventData e) => IsDragging = true;

    public void OnDrag(PointerEventData e)
    {
        if (Content is null) return;
        var scale = ViewRect.LossyScale;
        if (Horizontal && scale.X != 0) MoveContent(0, e.Delta.X / scale.X);
        if (Vertical && scale.Y != 0) MoveContent(1, e.Delta.Y / scale.Y);
        Clamp();
        Report();
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(Vector2 delta)
    {
        if (Content is null) return;
        // The wheel turned away from the user shows what is above: the content moves down.
        if (Vertical) MoveContent(1, -delta.Y * ScrollSensitivity);
        else if (Horizontal) MoveContent(0, (delta.X != 0 ? delta.X : delta.Y) * ScrollSensitivity);
        Clamp();
        Report();
    }

    protected internal override void LateUpdate()
    {
        Clamp();
        Report();
    }

    // Keeps the content over the viewport (rows removed, viewport resized).
    private void Clamp()
    {
        if (!Bounds(out var view, out var content)) return;
        if (Vertical) MoveContent(1, ClampDelta(view.YMin, view.YMax, content.YMin, content.YMax, topFirst: true));
        if (Horizontal) MoveContent(0, ClampDelta(view.XMin, view.XMax, content.XMin, content.XMax, topFirst: false));
    }

    private static float ClampDelta(float viewMin, float viewMax, float contentMin, float contentMax, bool topFirst)
    {
        var size = contentMax - contentMin;
        if (size <= viewMax - viewMin) return topFirst ? viewMax - contentMax : viewMin - contentMin;
        if (contentMin > viewMin) return viewMin - contentMin;
        if (contentMax < viewMax) return viewMax - contentMax;
        return 0;
    }

    private void Report()
    {
        // The bar follows rows that arrive later too, when the position itself stays where it was.
        if (_verticalScrollbar is not null && Bounds(out var view, out var content))
        {
            var size = content.Height > 0 ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1;
            if (size != _lastBarSize) _verticalScrollbar.Size = _lastBarSize = size;
        }
        var position = new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        if (position == _lastReported) return;
        _lastReported = position;
        _verticalScrollbar?.SetValueWithoutNotify(position.Y);
        OnValueChanged.Invoke(position);
    }

    internal void OnScrollbarMoved(Scrollbar bar, float value)
    {
        if (ReferenceEquals(bar, _verticalScrollbar)) VerticalNormalizedPosition = value;
    }
}
