using System.Numerics;

namespace Maeul.Engine;

/// One pointer (the mouse or a finger) as the event system tracks it between frames.
public sealed class PointerEventData
{
    /// -1 for the mouse, else the finger id.
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// The object that took the down (and gets the up and the click).
    public GameObject? PointerPress { get; internal set; }
    /// The object hit at the down, before handlers were looked up.
    public GameObject? RawPointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public GameObject? PointerEnter { get; internal set; }
    /// The topmost object under the pointer this frame.
    public GameObject? CurrentTarget { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// Game time of the down.
    public double PressTime { get; internal set; }
    /// A handler may mark the event used.
    public bool Used { get; set; }

    internal readonly List<GameObject> Hovered = new();
}

public interface IEventHandler { }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
/// The wheel over a widget: the topmost handler under the pointer takes it.
public interface IScrollHandler : IEventHandler { void OnScroll(Vector2 delta); }
public interface ISelectHandler : IEventHandler { void OnSelect(); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(); }
/// Sent once a frame to the components of the selected object.
public interface IUpdateSelectedHandler : IEventHandler { void OnUpdateSelected(); }

/// Finds handlers and calls them. An event goes to the first object, from the target up through its
/// parents, that has a handler of its kind; every enabled handler on that object is called.
public static class UiEvents
{
    public static GameObject? FindHandler<T>(GameObject? start) where T : class, IEventHandler
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject obj) where T : class, IEventHandler
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// Calls every enabled handler of the kind on the object; false when there was none.
    public static bool Execute<T>(GameObject? obj, Action<T> call) where T : class, IEventHandler
    {
        if (obj is null || obj.IsDestroyed) return false;
        var components = obj.ComponentList;
        var any = false;
        // A handler may add or remove components; walk a snapshot of the count and re-check each entry.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                any = true;
                try { call(handler); }
                catch (Exception e) { obj.Host.Log.Error($"{typeof(T).Name} on {obj.Name}: {e}"); }
            }
        }
        return any;
    }

    /// The same with a state for the call, so that callers can pass static lambdas and allocate nothing.
    public static bool Execute<T, TState>(GameObject? obj, TState state, Action<T, TState> call) where T : class, IEventHandler
    {
        if (obj is null || obj.IsDestroyed) return false;
        var components = obj.ComponentList;
        var any = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                any = true;
                try { call(handler, state); }
                catch (Exception e) { obj.Host.Log.Error($"{typeof(T).Name} on {obj.Name}: {e}"); }
            }
        }
        return any;
    }

    /// Finds the handler up from the target and calls it; returns the object that handled it.
    public static GameObject? ExecuteHierarchy<T, TState>(GameObject? start, TState state, Action<T, TState> call)
        where T : class, IEventHandler
    {
        var target = FindHandler<T>(start);
        if (target is not null) Execute(target, state, call);
        return target;
    }
}
