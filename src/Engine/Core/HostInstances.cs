namespace Maeul.Engine;

/// The single instances of one host's managers, keyed by type. A manager reached through a static
/// `Instance` property stores itself here, so two hosts in one process are two separate games.
public sealed class HostInstances
{
    // One slot per type across the process, so a lookup on the hot paths (every DB.Instance, every table
    // read) is an array index, not a dictionary search.
    private static int _typeCount;
    private object?[] _slots = new object?[32];

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _typeCount) - 1;
    }

    public T? Get<T>() where T : class
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        return index < slots.Length ? System.Runtime.CompilerServices.Unsafe.As<T>(slots[index]) : null;
    }

    public void Set<T>(T? value) where T : class
    {
        var index = Slot<T>.Index;
        if (index >= _slots.Length)
        {
            if (value is null) return;
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }
        _slots[index] = value;
    }

    /// The host's T, made on first use: settings and state of the game that are not a component.
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Get<T>() is { } held) return held;
        var made = new T();
        Set(made);
        return made;
    }

    /// Clears the entry only while it still holds this instance (a newer copy may have taken it).
    public void ClearIf<T>(T value) where T : class
    {
        if (ReferenceEquals(Get<T>(), value)) Set<T>(null);
    }

    /// The Awake of a long-lived manager: the first live copy becomes the host's T and survives scene loads; a
    /// later copy (a scene loaded again) destroys itself and gets false. Where the object carries other
    /// managers too, only the component goes.
    public bool Claim<T>(T manager, bool destroyObject = true) where T : Component
    {
        if (Get<T>() is { } held && !ReferenceEquals(held, manager) && held.IsAlive())
        {
            if (destroyObject) GameObject.Destroy(manager.GameObject);
            else GameObject.Destroy(manager);
            return false;
        }
        Set(manager);
        manager.GameObject.DontDestroyOnLoad();
        return true;
    }

    /// The host is going: what it holds that owns outside resources (a connection) is disposed with it.
    internal void Clear()
    {
        var held = _slots.OfType<IDisposable>().Where(v => v is not Component).ToArray();
        Array.Clear(_slots);
        foreach (var value in held) value.Dispose();
    }
}

/// The running host's single instance of T: what the managers' static `Instance` properties read and write.
public static class HostInstance<T> where T : class
{
    public static T? Value
    {
        get => GameHost.Current is { } host ? host.Instances.Get<T>() : NoHost();
        set
        {
            if (GameHost.Current is { } host) host.Instances.Set(value);
            else NoHost();
        }
    }

    private static T? NoHost() => HostInstanceSettings.RequireRunningHost
        ? throw new InvalidOperationException($"{typeof(T).Name} was reached with no running host.")
        : null;
}

/// Development settings of the managers' single instances, for the whole process.
public static class HostInstanceSettings
{
    /// Off by default: a manager read or written with no running host throws instead of reading null, so a
    /// statement that runs in no game fails where it stands. The game tests turn it on.
    public static bool RequireRunningHost { get; set; }
}

/// The running host's T (settings and state behind a static name), made on first use. Code that runs without
/// any host gets a copy of its own thread, so a plain function still works in a unit test.
public static class HostState<T> where T : class, new()
{
    [ThreadStatic] private static T? _detached;

    public static T Value => GameHost.Current?.Instances.GetOrAdd<T>() ?? (_detached ??= new T());
}
