/*
 * Runs from the host's BeforeUpdate event and keeps one PointerEventData per pointer id, which
 * carries press, drag and hover state from frame to frame. For each pointer, ProcessPointer
 * raycasts, brings hover up to date, then goes through Press, Drag and Release in that order;
 * scrolling and the selected object's update follow once the pointers are done. These steps choose
 * the target objects, and UiEvents finds and calls the handlers on them. OnEnable makes this
 * instance the context's event system and subscribes it; OnDisable undoes both.
 */
using System.Numerics;

namespace Maeul.Engine;

/// Turns the host's pointer and touches into widget events at the start of each frame (before Update):
/// enter and exit, down, up (to the object that took the down, wherever the pointer is by then), click (when
/// the up lands on the same clickable), drag; keeps the selected widget and sends it a per-frame event.
/// Touches are used while there are any, the mouse otherwise.
public sealed class EventSystem : Component
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    /// <summary>
    /// Shared by every raycast, the one for scrolling included, so its contents last only until the
    /// next raycast.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();
    private readonly List<GameObject> _chain = new();
    private readonly List<int> _ended = new();
    private GameObject? _selected;
    private bool _subscribed;
    /// <summary>
    /// True while select and deselect handlers run; a selection change they ask for is ignored,
    /// which prevents recursion.
    /// </summary>
    private bool _selecting;

    /// Pixels a pressed pointer must move before a drag begins.
    public float DragThreshold { get; set; } = 10;

    /// <summary>
    /// Hides a destroyed selection at once, though the field holds it until UpdateSelected clears
    /// it.
    /// </summary>
    public GameObject? SelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// The hits of the last processed pointer, topmost first.
    public IReadOnlyList<RaycastResult> LastHits => _hits;

    public static EventSystem? Current => GameHost.Current is { } host ? UiContext.Of(host).EventSystem : null;

    protected internal override void OnEnable()
    {
        // The last instance enabled takes the slot, so OnDisable clears it only if it still holds
        // this one.
        UiContext.Of(Host).EventSystem = this;
        if (!_subscribed)
        {
            Host.BeforeUpdate += Process;
            _subscribed = true;
        }
    }

    protected internal override void OnDisable()
    {
        if (_subscribed)
        {
            Host.BeforeUpdate -= Process;
            _subscribed = false;
        }
        var context = UiContext.Of(Host);
        if (ReferenceEquals(context.EventSystem, this)) context.EventSystem = null;
    }

    /// <summary>
    /// The copy is not subscribed itself; a flag left true would make its OnEnable skip the
    /// subscription.
    /// </summary>
    protected internal override void OnCloned(Component source) => _subscribed = false;

    /// True while a pointer (the mouse, or any finger) is over a raycast target.
    public bool IsPointerOverGameObject()
    {
        foreach (var p in _pointers.Values)
            if (p.CurrentTarget is not null) return true;
        return false;
    }

    public bool IsPointerOverGameObject(int pointerId)
        => _pointers.TryGetValue(pointerId, out var p) && p.CurrentTarget is not null;

    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    public void SetSelectedGameObject(GameObject? obj)
    {
        if (_selecting || ReferenceEquals(obj, _selected)) return;
        _selecting = true;
        try
        {
            var old = _selected;
            // Set before the handlers run, so both OnDeselect and OnSelect already see the new
            // selection.
            _selected = obj;
            if (old is { IsDestroyed: false }) UiEvents.Execute<IDeselectHandler>(old, static h => h.OnDeselect());
            if (obj is not null) UiEvents.Execute<ISelectHandler>(obj, static h => h.OnSelect());
        }
        finally { _selecting = false; }
    }

    /// Typed characters for the focused input field (the desktop's text input calls this).
    public void SendText(string typed) => FocusedField?.AppendText(typed);

    public void SendBackspace() => FocusedField?.Backspace();

    /// Enter: ends the edit of the focused field.
    public void SendSubmit() => FocusedField?.DeactivateInputField();

    /// <summary>
    /// Null when the selection has no input field or the field is not focused; typed text,
    /// backspace and submit then do nothing.
    /// </summary>
    private InputField? FocusedField
        => SelectedGameObject?.GetComponent<InputField>() is { IsFocused: true } focused ? focused : null;

    internal void Process()
    {
        if (!IsActiveAndEnabled) return;
        var input = Host.Input;
        if (input.TouchCount > 0)
        {
            _ended.Clear();
            for (var i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                var began = touch.Phase == TouchPhase.Began;
                var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                // A finger hovers only while it is down, unlike the mouse below.
                ProcessPointer(Pointer(touch.FingerId), touch.Position, began, ended, hoverWhenUp: false);
            }
        }
        else
        {
            ProcessPointer(Pointer(-1), input.PointerPosition, input.GetPointerButtonDown(0), input.GetPointerButtonUp(0),
                hoverWhenUp: true);
        }
        if (input.ScrollDelta != Vector2.Zero) Scroll(input.PointerPosition, input.ScrollDelta);
        UpdateSelected();
    }

    private void Scroll(Vector2 position, Vector2 delta)
    {
        UiContext.Of(Host).RaycastAll(position, _hits);
        if (_hits.Count == 0) return;
        // Only the topmost hit and its parents are tried; a scroll handler on an object further
        // down the hit list gets nothing.
        UiEvents.ExecuteHierarchy<IScrollHandler, Vector2>(_hits[0].GameObject, delta, static (h, d) => h.OnScroll(d));
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData { PointerId = id };
            _pointers[id] = p;
        }
        return p;
    }

    private void ProcessPointer(PointerEventData data, Vector2 position, bool pressed, bool released, bool hoverWhenUp)
    {
        // A new record starts at position zero, so a finger first seen at (300, 200) gets that as
        // its delta until Press resets it to zero.
        data.Delta = position - data.Position;
        data.Position = position;
        UiContext.Of(Host).RaycastAll(position, _hits);
        var current = _hits.Count > 0 ? _hits[0].GameObject : null;
        data.CurrentTarget = current;
        // Comes before Press, so a widget gets its enter before its down.
        if (hoverWhenUp || data.IsPressed || pressed) UpdateHover(data, current);

        // A down and up in the same frame still make a full click: Press sets IsPressed, Drag is
        // skipped, and Release runs at once.
        if (pressed) Press(data, current);
        if (data.IsPressed && !pressed) Drag(data);
        if (released && data.IsPressed) Release(data, current);
        if (!hoverWhenUp && (released || !data.IsPressed))
        {
            // A lifted finger is over nothing, so everything it hovered gets an exit, after the up
            // and the click.
            UpdateHover(data, null);
            data.CurrentTarget = released ? null : data.CurrentTarget;
        }
    }

    private void Press(PointerEventData data, GameObject? current)
    {
        data.Used = false;
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.PressPosition = data.Position;
        data.PressTime = Host.Time.Time;
        data.Delta = Vector2.Zero;

        // Pressing inside the selected object keeps the selection; pressing elsewhere, or on
        // nothing, clears it. Selecting the new object is not done here.
        var selectable = UiEvents.FindHandler<ISelectHandler>(current);
        if (!ReferenceEquals(selectable, _selected)) SetSelectedGameObject(null);

        // With no down handler from the hit object upwards, the nearest click handler counts as
        // pressed, so a widget that handles only clicks can still be clicked.
        var press = UiEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(current, data, static (h, d) => h.OnPointerDown(d))
                    ?? UiEvents.FindHandler<IPointerClickHandler>(current);
        data.PointerPress = press;
        data.RawPointerPress = current;
        // Chosen once at the down; the drag stays with this object even when the pointer moves
        // over others.
        data.PointerDrag = UiEvents.FindHandler<IDragHandler>(current);
        // A press no widget takes lands on the world.
        if (current is null) WorldTaps.Tap(Host, data.Position);
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null) return;
        // Straight-line distance from the down, not the path travelled: with the default threshold
        // of 10, a press at (100, 100) starts dragging at (106, 108).
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            UiEvents.Execute<IBeginDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
            // A drag taken by something else (a scroll view under a button) cancels the press.
            if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                UiEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                // Cleared so that Release does not send a second up. When one object takes both
                // press and drag, the press stands and a click can still follow the drag.
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        // Also runs in the frame the drag begins, with that frame's movement only, not the whole
        // distance since the down. A pointer at rest sends nothing.
        if (data.Dragging && data.Delta != Vector2.Zero)
            UiEvents.Execute<IDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, GameObject? current)
    {
        var press = data.PointerPress;
        if (press is not null) UiEvents.Execute<IPointerUpHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerUp(d));
        // Looked up again from the object now under the pointer. A click needs the same object
        // that took the down, so a child that handles only the down keeps its clickable parent
        // from being clicked.
        var clickable = UiEvents.FindHandler<IPointerClickHandler>(current);
        if (press is not null && data.EligibleForClick && ReferenceEquals(press, clickable))
            UiEvents.Execute<IPointerClickHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging && data.PointerDrag is not null)
            UiEvents.Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        // The state is cleared after the up, click and end-drag calls, so those handlers can still
        // read Dragging and PointerPress.
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.IsPressed = false;
        data.EligibleForClick = false;
    }

    // Exit for objects the pointer left (deepest first), enter for objects it came over (outermost first).
    private void UpdateHover(PointerEventData data, GameObject? current)
    {
        // Holds the target and all its parents, deepest first. Moving from one button to its
        // sibling exits the first and enters the second, while their shared panel gets neither. A
        // null target leaves it empty, so everything hovered gets an exit.
        _chain.Clear();
        for (var t = current?.Transform; t is not null; t = t.Parent) _chain.Add(t.GameObject);
        var hovered = data.Hovered;
        for (var i = 0; i < hovered.Count; i++)
        {
            var old = hovered[i];
            if (_chain.Contains(old)) continue;
            UiEvents.Execute<IPointerExitHandler, PointerEventData>(old, data, static (h, d) => h.OnPointerExit(d));
        }
        for (var i = _chain.Count - 1; i >= 0; i--)
        {
            var obj = _chain[i];
            if (hovered.Contains(obj)) continue;
            UiEvents.Execute<IPointerEnterHandler, PointerEventData>(obj, data, static (h, d) => h.OnPointerEnter(d));
        }
        hovered.Clear();
        hovered.AddRange(_chain);
        data.PointerEnter = current;
    }

    private void UpdateSelected()
    {
        var selected = _selected;
        if (selected is null) return;
        var selectable = selected.GetComponent<Selectable>();
        // An object without a Selectable stays selected as long as it is alive and active.
        if (selected.IsDestroyed || !selected.ActiveInHierarchy || selectable is { IsInteractable: false })
        {
            // Sends OnDeselect unless the object is destroyed, and skips this frame's update
            // event.
            SetSelectedGameObject(null);
            return;
        }
        UiEvents.Execute<IUpdateSelectedHandler>(selected, static h => h.OnUpdateSelected());
    }
}
