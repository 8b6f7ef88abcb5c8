/*
 * Arranges child rectangles in a row, a column or a grid, and reports the size the group would
 * like for itself. Setters and enabling only mark the layout dirty; Arrange later measures the
 * children and places them through PlaceChild. GetPreferredSize repeats the same measuring without
 * moving anything, so sizing rules must stay in step between the two. Both fill the group's single
 * item list through Items.
 */
using System.Numerics;

namespace Maeul.Engine;

/// Places the active children of its rectangle. Children are pinned to the upper-left corner and their
/// anchored position (and, where the group controls it, their size) is driven by the group.
public abstract class LayoutGroup : Component, ILayoutSource
{
    private RectOffset _padding;
    private UiAlignment _childAlignment = UiAlignment.UpperLeft;
    /// <summary>
    /// Refilled by each Items call on this group, so a returned list must not be kept across
    /// another call.
    /// </summary>
    private readonly List<RectTransform> _items = new();

    /// <summary>
    /// Assigning even an unchanged value asks for a new layout, unlike the setters of
    /// RectTransform, which compare first.
    /// </summary>
    public RectOffset Padding { get => _padding; set { _padding = value; Dirty(); } }
    public UiAlignment ChildAlignment { get => _childAlignment; set { _childAlignment = value; Dirty(); } }

    protected void Dirty() => Transform.AsRect().MarkLayoutDirty();

    protected internal override void OnEnable() => Dirty();
    protected internal override void OnDisable() => Dirty();

    internal abstract void Arrange(RectTransform self);
    public abstract float GetPreferredSize(int axis, float width);

    // The children that take part, in sibling order; reuses one list.
    protected List<RectTransform> Items(Transform self)
    {
        _items.Clear();
        var children = self.ChildList;
        // Children that are plain transforms or ignore layout get no slot, no spacing and no
        // placement.
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && !UiLayout.IgnoresLayout(child)) _items.Add(child);
        return _items;
    }

    // Puts a child's rectangle at (left, top) from the parent's upper-left inner corner, measured right and down.
    protected static void PlaceChild(RectTransform child, float left, float top, Vector2 size)
    {
        var pivot = child.Pivot;
        var corner = new Vector2(0, 1);
        // The anchored position locates the pivot, and y grows upwards, so top is negated. With
        // left 10, top 20, size 100 by 40 and a centred pivot it becomes (60, -40). Both anchors
        // coincide, which makes the size delta the actual size. SetDriven does not mark the layout
        // dirty, so arranging does not request another pass.
        child.SetDriven(corner, corner, new Vector2(left + size.X * pivot.X, -top - size.Y * (1 - pivot.Y)), size);
    }
}

/// Children in a row (horizontal) or a column (vertical), with spacing, padding and alignment. A controlled
/// axis along the line takes each child's preferred size; across the line it fills the inner rectangle.
public abstract class LineLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth;
    private bool _controlHeight;

    public float Spacing { get => _spacing; set { _spacing = value; Dirty(); } }
    public bool ChildControlWidth { get => _controlWidth; set { _controlWidth = value; Dirty(); } }
    public bool ChildControlHeight { get => _controlHeight; set { _controlHeight = value; Dirty(); } }

    protected abstract int MainAxis { get; }

    private Vector2 ChildSize(RectTransform child, Vector2 inner)
    {
        // An axis the group does not control keeps the child's own size delta.
        var size = child.SizeDelta;
        var main = MainAxis;
        if (_controlWidth) size.X = main == 0 ? UiLayout.PreferredSize(child, 0, 0) : inner.X;
        // Width is settled first because the preferred height is asked for at that width.
        if (_controlHeight) size.Y = main == 1 ? UiLayout.PreferredSize(child, 1, size.X) : inner.Y;
        return size;
    }

    internal override void Arrange(RectTransform self)
    {
        // Reading Rect here would call EnsureLayout from within the arranging.
        var rect = self.RectNoLayout;
        var p = Padding;
        var inner = new Vector2(rect.Width - p.Horizontal, rect.Height - p.Vertical);
        var items = Items(self);
        var main = MainAxis;

        var total = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var s = ChildSize(items[i], inner);
            total += main == 0 ? s.X : s.Y;
        }
        if (items.Count > 1) total += _spacing * (items.Count - 1);

        var alignX = ChildAlignment.Horizontal();
        var alignY = ChildAlignment.Vertical();
        // The alignment factor shares out the leftover space. With left padding 10, inner width
        // 280, total 200 and factor 0.5, the row starts at 10 + 80 * 0.5 = 50. A total beyond the
        // inner size makes the leftover negative, so any factor above 0 starts the line before the
        // padding.
        var cursor = main == 0 ? p.Left + (inner.X - total) * alignX : p.Top + (inner.Y - total) * alignY;
        for (var i = 0; i < items.Count; i++)
        {
            var child = items[i];
            var s = ChildSize(child, inner);
            if (main == 0)
            {
                PlaceChild(child, cursor, p.Top + (inner.Y - s.Y) * alignY, s);
                cursor += s.X + _spacing;
            }
            else
            {
                PlaceChild(child, p.Left + (inner.X - s.X) * alignX, cursor, s);
                cursor += s.Y + _spacing;
            }
        }
    }

    public override float GetPreferredSize(int axis, float width)
    {
        var items = Items(Transform);
        var p = Padding;
        var inner = new Vector2(width - p.Horizontal, 0);
        var result = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var s = ChildSize(items[i], inner);
            var v = axis == 0 ? s.X : s.Y;
            // Sizes add up along the line, while across it the largest child counts. A column of
            // heights 20 and 30 with spacing 5 and vertical padding 8 asks for 63.
            result = axis == MainAxis ? result + v : MathF.Max(result, v);
        }
        if (axis == MainAxis && items.Count > 1) result += _spacing * (items.Count - 1);
        return result + (axis == 0 ? p.Horizontal : p.Vertical);
    }
}

public sealed class HorizontalLayoutGroup : LineLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LineLayoutGroup
{
    protected override int MainAxis => 1;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// Cells of one size, filled row by row from the upper left. The constraint count may change at run time
/// (the inventory shows 4 or 5 columns depending on the screen match).
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    /// <summary>
    /// The setter keeps this at 1 or more, since ColumnsFor divides by it.
    /// </summary>
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; Dirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; Dirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; Dirty(); } }
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); Dirty(); } }

    /// Columns for a count of cells at an inner width.
    public int ColumnsFor(int count, float innerWidth)
    {
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount: return _constraintCount;
            // Rounds up: 7 cells in 3 rows need 3 columns.
            case GridConstraint.FixedRowCount: return Math.Max(1, (count + _constraintCount - 1) / _constraintCount);
            default:
                var step = _cellSize.X + _spacing.X;
                // The last column has no gap after it, so one spacing is added before dividing:
                // width 430, cells of 100 and spacing 10 give 440 / 110 = 4. The small addend
                // stops float error from losing a column on an exact fit. A step of 0 or less
                // cannot be divided by, so all cells share one row.
                return step <= 0 ? Math.Max(1, count) : Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X) / step + 1e-4f));
        }
    }

    internal override void Arrange(RectTransform self)
    {
        var rect = self.RectNoLayout;
        var p = Padding;
        var items = Items(self);
        var inner = new Vector2(rect.Width - p.Horizontal, rect.Height - p.Vertical);
        // Capping at the item count aligns only the occupied columns; the floor of 1 keeps the
        // divisions below valid for an empty grid.
        var columns = Math.Min(ColumnsFor(items.Count, inner.X), Math.Max(1, items.Count));
        var rows = items.Count == 0 ? 0 : (items.Count + columns - 1) / columns;
        var blockW = columns * _cellSize.X + (columns - 1) * _spacing.X;
        var blockH = rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y;
        var left = p.Left + (inner.X - blockW) * ChildAlignment.Horizontal();
        var top = p.Top + (inner.Y - blockH) * ChildAlignment.Vertical();
        for (var i = 0; i < items.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            PlaceChild(items[i], left + col * (_cellSize.X + _spacing.X), top + row * (_cellSize.Y + _spacing.Y), _cellSize);
        }
    }

    public override float GetPreferredSize(int axis, float width)
    {
        var items = Items(Transform);
        var p = Padding;
        // Without this exit, zero columns would reach the row division below.
        if (items.Count == 0) return axis == 0 ? p.Horizontal : p.Vertical;
        if (axis == 0)
        {
            // A flexible grid has no width to wrap at yet, so it asks for one row; fixed
            // constraints ignore the 0 passed as width.
            var cols = _constraint == GridConstraint.Flexible ? items.Count : Math.Min(ColumnsFor(items.Count, 0), items.Count);
            return p.Horizontal + cols * _cellSize.X + (cols - 1) * _spacing.X;
        }
        // Height depends on the wrapping at the given width: 7 cells in 4 columns make 2 rows.
        var columns = Math.Min(ColumnsFor(items.Count, width - p.Horizontal), items.Count);
        var rows = (items.Count + columns - 1) / columns;
        return p.Vertical + rows * _cellSize.Y + (rows - 1) * _spacing.Y;
    }
}
