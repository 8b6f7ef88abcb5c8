namespace Maeul.Engine;

public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag }

/// Calls listeners for pointer events on its object; entries can be added at run time. Components deriving
/// from it receive the events directly by overriding the handlers (call the base to keep the entries).
public class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public sealed class Entry
    {
        public EventTriggerType EventId { get; init; }
        public UiEvent<PointerEventData> Callback { get; init; } = new();
    }

    /// The entries; a copy made by Instantiate gets its own entries and listener lists.
    public sealed class EntryList : List<Entry>, IFieldRemap
    {
        public object CopyForClone(Func<object, object> map)
        {
            var copy = new EntryList();
            foreach (var e in this)
                copy.Add(new Entry { EventId = e.EventId, Callback = (UiEvent<PointerEventData>)e.Callback.CopyForClone(map) });
            return copy;
        }
    }

    public EntryList Triggers { get; private set; } = new();

    /// Adds an entry for the event kind with one listener.
    public Entry Add(EventTriggerType type, Action<PointerEventData> listener)
    {
        var entry = new Entry { EventId = type };
        entry.Callback.AddListener(listener);
        Triggers.Add(entry);
        return entry;
    }

    protected internal override void Awake()
    {
        if (Transform is not global::Maeul.Engine.RectTransform) GameObject.AddComponent<RectTransform>();
    }

    private void Run(EventTriggerType type, PointerEventData e)
    {
        for (var i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventId == type) Triggers[i].Callback.Invoke(e);
    }

    public virtual void OnPointerEnter(PointerEventData e) => Run(EventTriggerType.PointerEnter, e);
    public virtual void OnPointerExit(PointerEventData e) => Run(EventTriggerType.PointerExit, e);
    public virtual void OnPointerDown(PointerEventData e) => Run(EventTriggerType.PointerDown, e);
    public virtual void OnPointerUp(PointerEventData e) => Run(EventTriggerType.PointerUp, e);
    public virtual void OnPointerClick(PointerEventData e) => Run(EventTriggerType.PointerClick, e);
    public virtual void OnBeginDrag(PointerEventData e) => Run(EventTriggerType.BeginDrag, e);
    public virtual void OnDrag(PointerEventData e) => Run(EventTriggerType.Drag, e);
    public virtual void OnEndDrag(PointerEventData e) => Run(EventTriggerType.EndDrag, e);
}

/// Tracks a press on its object: how long it has been held, measured in game time from the down. The up
/// arrives even when the pointer has left the object.
public sealed class PressAndHold : Component, IPointerDownHandler, IPointerUpHandler
{
    private double _downAt;
    private bool _longFired;

    /// Seconds of holding after which the long-press listeners run once.
    public float LongPressSeconds { get; set; } = 1.5f;

    public bool IsHeld { get; private set; }
    public UiEvent OnLongPress { get; private set; } = new();
    /// Runs at the release with whether the hold had become a long press.
    public UiEvent<bool> OnRelease { get; private set; } = new();

    public float HeldSeconds => IsHeld ? (float)(Host.Time.Time - _downAt) : 0;

    public void OnPointerDown(PointerEventData e)
    {
        IsHeld = true;
        _longFired = false;
        _downAt = Host.Time.Time;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!IsHeld) return;
        IsHeld = false;
        OnRelease.Invoke(_longFired);
    }

    protected internal override void Update()
    {
        if (!IsHeld || _longFired || HeldSeconds <= LongPressSeconds) return;
        _longFired = true;
        OnLongPress.Invoke();
    }

    protected internal override void OnDisable() => IsHeld = false;
}
