/*
 * Two draggable widgets turn a pointer position into a bounded value and show it by moving the
 * anchors of child rectangles. In both, every change of value passes through Set, which clamps it,
 * stops if nothing changed, redraws, and only then tells others. The slider maps a press or drag
 * to a fraction of its range; the scrollbar maps a drag to 0..1 and passes it to its scroll view.
 * That view reports its position back through SetValueWithoutNotify, which keeps the two from
 * calling each other in a loop.
 */
using System.Numerics;

namespace Maeul.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// A value between a minimum and a maximum, set by code or by pressing and dragging along the slider. The
/// change listeners run only when the value really changes.
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// Stretched along the value (its anchor max follows it).
    public RectTransform? FillRect { get; set; }
    /// Placed at the value.
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }

    /// <summary>
    /// Changing a bound clamps the held value again and may run the listeners. From the defaults, a
    /// minimum of 10 moves the value from 0 to 1 (the range is read as 1..10), and a maximum of 20
    /// then moves it to 10.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so an empty range reads as 0.
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        // The bounds may be in either order while they are being set; Math.Clamp throws when its
        // minimum exceeds its maximum.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (_wholeNumbers) value = MathF.Round(value);
        if (value == _value) return;
        _value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Set draws only on a change, so the starting value has to be drawn here.
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At n = 0.25 the fill spans 0..0.25 of its parent, or 0.75..1 when reversed.
            if (!vertical) { if (reversed) min.X = 1 - n; else max.X = n; }
            else { if (reversed) min.Y = 1 - n; else max.Y = n; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var at = reversed ? 1 - n : n;
            // Both anchors share one point along the value and stretch fully across it.
            HandleRect.AnchorMin = vertical ? new Vector2(0, at) : new Vector2(at, 0);
            HandleRect.AnchorMax = vertical ? new Vector2(1, at) : new Vector2(at, 1);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The base method's early return does not end this override, so the check is repeated.
        if (IsInteractable) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The fill's anchors are fractions of its parent, so the pointer is measured in that same
        // rectangle.
        var area = (FillRect?.Parent as RectTransform) ?? RectTransform;
        var local = area.WorldToLocal(screen);
        var r = area.Rect;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // With XMin -100 and width 200, a local X of -50 gives 0.25. Points outside the area are
        // clamped by NormalizedValue.
        var n = vertical
            ? (r.Height <= 0 ? 0 : (local.Y - r.YMin) / r.Height)
            : (r.Width <= 0 ? 0 : (local.X - r.XMin) / r.Width);
        NormalizedValue = reversed ? 1 - n : n;
    }

    private RectTransform RectTransform => Transform.AsRect();
}

/// A scroll view's bar: a value from 0 to 1 and a handle whose size shows how much of the content is seen.
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _size = 0.2f;

    public UiEvent<float> OnValueChanged { get; private set; } = new();
    public RectTransform? HandleRect { get; set; }
    /// The scroll view this bar moves (set by the scroll view).
    public ScrollRect? ScrollRect { get; internal set; }
    public bool Vertical { get; set; } = true;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => _size;
        set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (value == _value) return;
        _value = value;
        UpdateVisuals();
        if (!notify) return;
        // The scroll view moves its content first, so listeners find it already scrolled.
        ScrollRect?.OnScrollbarMoved(this, value);
        OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null) return;
        // The handle travels only the part it does not cover: value 0.5 with size 0.2 spans
        // 0.4..0.6, and value 1 ends exactly at 1.
        var start = _value * (1 - _size);
        HandleRect.AnchorMin = Vertical ? new Vector2(0, start) : new Vector2(start, 0);
        HandleRect.AnchorMax = Vertical ? new Vector2(1, start + _size) : new Vector2(start + _size, 1);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable) return;
        var rt = Transform.AsRect();
        var r = rt.Rect;
        var local = rt.WorldToLocal(e.Position);
        var track = (Vertical ? r.Height : r.Width) * (1 - _size);
        // A handle filling the bar has nowhere to go, and the division below needs a positive
        // track.
        if (track <= 0) return;
        var offset = Vertical ? local.Y - r.YMin : local.X - r.XMin;
        var handle = (Vertical ? r.Height : r.Width) * _size;
        // Centres the handle on the pointer: length 100, size 0.2 and offset 50 give (50 - 10) /
        // 80 = 0.5.
        Value = (offset - handle / 2) / track;
    }
}
