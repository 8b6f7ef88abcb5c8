using System.Numerics;

namespace Maeul.Engine;

/// A transform with a rectangle: anchors in the parent's rectangle (0..1), a pivot in its own, a size delta
/// and an anchored position (the pivot's offset from the anchor point). The layout pass writes the local
/// position from them; moving the object through Position or LocalPosition moves the anchored position too.
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Rect _rect = new(-50, -50, 100, 100);

    internal bool LayoutDirty = true;
    // This rectangle or one below it may need a layout; raised up to the root on every change, so a tree that
    // did not change answers at its root.
    internal bool SubtreeDirty = true;
    internal Vector2 WrittenLocal;
    internal bool HasWritten;
    internal int CheckedVersion = -1;
    internal int CheckedFrame = -1;

    public RectTransform() => ReportsMoves = true;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptExternalMove();
            return _anchoredPosition;
        }
        set
        {
            AdoptExternalMove();
            Set(ref _anchoredPosition, value);
        }
    }

    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// The rectangle in local space (relative to the pivot), after layout. Width or height may be negative
    /// when the size delta shrinks a stretched rectangle past zero; drawing clamps them to 0.
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    internal Rect RectNoLayout => _rect;

    /// The lower-left corner's offset from the lower-left anchor.
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// The upper-right corner's offset from the upper-right anchor.
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        _sizeDelta = max - min;
        _anchoredPosition = min + _sizeDelta * _pivot;
        MarkLayoutDirty();
    }

    /// Sets both anchors to one point (a fixed-size rectangle).
    public void SetAnchor(Vector2 anchor)
    {
        _anchorMin = _anchorMax = anchor;
        MarkLayoutDirty();
    }

    /// Fills the parent, inset by the offsets.
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// Changes the size delta so that the rectangle gets this size on one axis under the current anchors.
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = (ParentField as RectTransform)?.Rect.Size ?? Vector2.Zero;
        var i = (int)axis;
        var delta = _sizeDelta;
        var span = i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y;
        var parent = i == 0 ? parentSize.X : parentSize.Y;
        if (i == 0) delta.X = size - span * parent;
        else delta.Y = size - span * parent;
        SizeDelta = delta;
    }

    /// Width and height after layout.
    public Vector2 Size => Rect.Size;

    /// The four corners in world space (screen pixels on a screen-space canvas): lower-left, upper-left,
    /// upper-right, lower-right.
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    /// The axis-aligned bounds of the world corners.
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(Xy(c[0]), Xy(c[1])), Vector2.Min(Xy(c[2]), Xy(c[3])));
            var max = Vector2.Max(Vector2.Max(Xy(c[0]), Xy(c[1])), Vector2.Max(Xy(c[2]), Xy(c[3])));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// A world (screen) point in this rectangle's local space.
    public Vector2 WorldToLocal(Vector2 world) => Xy(InverseTransformPoint(new Vector3(world, 0)));

    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(WorldToLocal(world));

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkLayoutDirty();
    }

    /// Asks for a new layout of this rectangle's canvas (content, size or order changed).
    public void MarkLayoutDirty()
    {
        LayoutDirty = true;
        MarkSubtreeDirty();
        UiContext.Touch(GameObject.Host);
    }

    internal void MarkSubtreeDirty()
    {
        for (var t = this; t is { SubtreeDirty: false }; t = t.ParentField as RectTransform) t.SubtreeDirty = true;
    }

    private protected override void OnMoved()
    {
        if (HasWritten && (LocalPositionField.X != WrittenLocal.X || LocalPositionField.Y != WrittenLocal.Y)) MarkSubtreeDirty();
    }

    // Someone moved the object through its transform: the anchored position moves by the same amount.
    internal void AdoptExternalMove()
    {
        if (!HasWritten) return;
        var local = LocalPosition;
        if (local.X == WrittenLocal.X && local.Y == WrittenLocal.Y) return;
        _anchoredPosition += new Vector2(local.X - WrittenLocal.X, local.Y - WrittenLocal.Y);
        WrittenLocal = new Vector2(local.X, local.Y);
        LayoutDirty = true;
        MarkSubtreeDirty();
        UiContext.Touch(GameObject.Host);
    }

    // Layout groups drive their children's anchors, position and size without asking for a new pass.
    internal void SetDriven(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AdoptExternalMove();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
    }

    internal void SetSizeDeltaDriven(Vector2 sizeDelta) => _sizeDelta = sizeDelta;

    // Places this rectangle inside its parent's local rectangle; returns the new local rectangle.
    internal void Place(Rect parentRect)
    {
        AdoptExternalMove();
        var parentSize = parentRect.Size;
        var min = parentRect.Min + _anchorMin * parentSize + (_anchoredPosition - _sizeDelta * _pivot);
        var max = parentRect.Min + _anchorMax * parentSize + (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
        var size = max - min;
        var pivotPoint = min + size * _pivot;
        // The layout's own placing is no external move.
        LocalPositionField = new Vector3(pivotPoint, LocalPositionField.Z);
        WrittenLocal = pivotPoint;
        HasWritten = true;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    // The canvas root: a rectangle of the given size centred on a point, at a scale.
    internal void PlaceRoot(Vector2 size, Vector2 center, float scale)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchoredPosition = center;
        LocalPositionField = new Vector3(center, LocalPositionField.Z);
        LocalScale = new Vector3(scale, scale, 1);
        WrittenLocal = center;
        HasWritten = true;
        _rect = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
    }

    /// Makes sure the rectangles of this tree are current.
    public void EnsureLayout()
    {
        var root = this;
        while (root.ParentField is RectTransform parent) root = parent;
        var canvas = root.GameObject.GetComponent<Canvas>();
        if (canvas is not null) canvas.UpdateLayoutIfStale();
        else UiLayout.UpdateIfStale(root);
    }

    protected internal override void OnChildrenChanged() => MarkLayoutDirty();

    // An object switched on or off changes its layout group's arrangement.
    protected internal override void OnActiveSelfChanged() => MarkLayoutDirty();

    protected internal override void CopyFrom(Transform source)
    {
        base.CopyFrom(source);
        if (source is not RectTransform r)
        {
            // A plain transform becoming a rectangle keeps where it stood (centre anchors, centre pivot).
            _anchoredPosition = new Vector2(source.LocalPosition.X, source.LocalPosition.Y);
            LayoutDirty = true;
            MarkSubtreeDirty();
            return;
        }
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _anchoredPosition = r._anchoredPosition;
        _sizeDelta = r._sizeDelta;
        _rect = r._rect;
        WrittenLocal = r.WrittenLocal;
        HasWritten = r.HasWritten;
        LayoutDirty = true;
        MarkSubtreeDirty();
        UiContext.Touch(GameObject.Host);
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }
}
