namespace Maeul.Engine;

/// Listeners of a widget event, added and removed at run time. A copy made by Instantiate has its own list;
/// listeners that are methods of components in the copied tree, or lambdas over its objects, call the copies.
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

    // A listener bound to a component of the copied tree is rebound to the copy, and so is a lambda whose captured
    // objects lie in that tree (a template's builder wires its widgets to the template's own parts).
    public static TDelegate Remap<TDelegate>(TDelegate listener, Func<object, object> map) where TDelegate : Delegate
    {
        if (listener.Target is not { } target || listener.GetInvocationList().Length != 1) return listener;
        var mapped = target is Component ? map(target) : CopyClosure(target, map, 0);
        if (ReferenceEquals(mapped, target)) return listener;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
    }

    private const int ClosureDepth = 4;
    private static readonly System.Reflection.MethodInfo ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;

    // A compiler-made closure with its captured engine objects mapped (nested scopes included); the same closure
    // when nothing it holds was copied.
    private static object CopyClosure(object closure, Func<object, object> map, int depth)
    {
        var type = closure.GetType();
        if (depth > ClosureDepth || !type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            return closure;
        object? copy = null;
        foreach (var field in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
        {
            var value = field.GetValue(closure);
            var next = value switch
            {
                null => null,
                GameObject or Component => map(value),
                _ when !field.FieldType.IsValueType => CopyClosure(value, map, depth + 1),
                _ => value,
            };
            if (ReferenceEquals(next, value)) continue;
            copy ??= ShallowCopy.Invoke(closure, null)!;
            field.SetValue(copy, next);
        }
        return copy ?? closure;
    }
}
