namespace Maeul.Engine;

/// Listeners of a widget event, added and removed at run time. A copy made by Instantiate has its own list;
/// listeners that are methods of components in the copied tree call the copies.
public sealed class UiEvent : IFieldRemap
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// Calls the listeners as they were when the call began; a failing listener is logged and the rest still run.
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        var snapshot = _snapshot ??= _listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try { listener(); }
            catch (Exception e) { UiEventLog.Error(e); }
        }
    }

    public object CopyForClone(Func<object, object> map)
    {
        var copy = new UiEvent();
        foreach (var l in _listeners) copy._listeners.Add(UiEventLog.Remap(l, map));
        return copy;
    }
}

/// Listeners of a widget event with a value (a slider's value, a field's text).
public sealed class UiEvent<T> : IFieldRemap
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        var snapshot = _snapshot ??= _listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try { listener(value); }
            catch (Exception e) { UiEventLog.Error(e); }
        }
    }

    public object CopyForClone(Func<object, object> map)
    {
        var copy = new UiEvent<T>();
        foreach (var l in _listeners) copy._listeners.Add(UiEventLog.Remap(l, map));
        return copy;
    }
}

internal static class UiEventLog
{
    public static void Error(Exception e)
    {
        if (GameHost.Current is { } host) host.Log.Error($"UI listener failed: {e}");
    }

    // A listener bound to a component of the copied tree is rebound to the copy; closures stay as they are.
    public static TDelegate Remap<TDelegate>(TDelegate listener, Func<object, object> map) where TDelegate : Delegate
    {
        if (listener.Target is not Component target) return listener;
        var mapped = map(target);
        if (ReferenceEquals(mapped, target) || listener.GetInvocationList().Length != 1) return listener;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
    }
}
