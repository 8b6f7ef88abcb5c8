namespace Maeul.Engine;

/// The single instances of one host's managers, keyed by type. A manager reached through a static
/// `Instance` property stores itself here, so two hosts in one process are two separate games.
public sealed class HostInstances
{
    private readonly Dictionary<Type, object> _byType = new();

    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var value) ? (T)value : null;

    public void Set<T>(T? value) where T : class
    {
        if (value is null) _byType.Remove(typeof(T));
        else _byType[typeof(T)] = value;
    }

    /// Clears the entry only while it still holds this instance (a newer copy may have taken it).
    public void ClearIf<T>(T value) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, value)) _byType.Remove(typeof(T));
    }

    internal void Clear() => _byType.Clear();
}

/// The running host's single instance of T: what the managers' static `Instance` properties read and write.
public static class HostInstance<T> where T : class
{
    public static T? Value
    {
        get => GameHost.Current?.Instances.Get<T>();
        set => GameHost.Current?.Instances.Set(value);
    }
}
