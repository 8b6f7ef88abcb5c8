namespace Maeul.Engine;

/// Named scenes built by registered builders. Loading destroys every object that does not survive loads.
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Action<GameHost>> _builders = new();
    private (string Name, AsyncOperation Operation)? _pending;

    internal SceneManager(GameHost host) => _host = host;

    public string ActiveScene { get; private set; } = "";

    public event Action<string>? Loaded;

    public void Register(string name, Action<GameHost> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// Inside a frame the load happens at its end; outside a frame at once.
    public AsyncOperation Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        var op = new AsyncOperation();
        if (_host.InFrame) _pending = (name, op);
        else LoadNow(name, op);
        return op;
    }

    internal void ApplyPending()
    {
        if (_pending is not { } p) return;
        _pending = null;
        LoadNow(p.Name, p.Operation);
    }

    private void LoadNow(string name, AsyncOperation op)
    {
        foreach (var root in _host.RootObjects.ToArray())
            if (!root.SurvivesSceneLoad) GameObject.DestroyImmediate(root);
        ActiveScene = name;
        var previous = GameHost.Current;
        GameHost.SetCurrent(_host);
        try { _builders[name](_host); }
        finally { GameHost.SetCurrent(previous); }
        op.Complete();
        Loaded?.Invoke(name);
    }
}
