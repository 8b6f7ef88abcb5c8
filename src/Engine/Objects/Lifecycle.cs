using System.Collections.Concurrent;
using System.Reflection;

namespace Maeul.Engine;

/// Runs the component hooks of one host in their defined order and keeps the per-frame lists.
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly List<Component> _all = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject Obj, double At)> _timedDestroys = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private bool _needsCompaction;

    public Lifecycle(GameHost host) => _host = host;

    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    [Flags]
    private enum Hooks { None = 0, Update = 1, Fixed = 2, Late = 4 }

    private static Hooks HooksOf(Type type) => HookCache.GetOrAdd(type, static t =>
    {
        var hooks = Hooks.None;
        if (Overrides(t, nameof(Component.Update))) hooks |= Hooks.Update;
        if (Overrides(t, nameof(Component.FixedUpdate))) hooks |= Hooks.Fixed;
        if (Overrides(t, nameof(Component.LateUpdate))) hooks |= Hooks.Late;
        return hooks;
    });

    private static bool Overrides(Type type, string method)
        => type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType
           != typeof(Component);

    public int LiveComponentCount => _all.Count;

    /// The subtree became active in the hierarchy: Awake (first time), OnEnable, and Start is queued.
    public void Activate(Transform root)
    {
        var obj = root.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        obj.ActiveCached = true;
        for (var i = 0; i < obj.ComponentList.Count; i++)
        {
            if (!obj.ActiveCached) return;
            Attach(obj.ComponentList[i]);
        }
        for (var i = 0; i < root.Children.Count; i++)
        {
            if (!obj.ActiveCached) return;
            Activate(root.Children[i]);
        }
    }

    public void Deactivate(Transform root)
    {
        var obj = root.GameObject;
        if (!obj.ActiveCached) return;
        obj.ActiveCached = false;
        foreach (var component in obj.ComponentList.ToArray())
        {
            if (component.EnabledCalled)
            {
                component.EnabledCalled = false;
                Guard(component, static c => c.OnDisable());
            }
            _host.Routines.StopAll(component);
        }
        foreach (var child in root.Children.ToArray()) Deactivate(child);
    }

    /// A component on an object that is active in the hierarchy.
    public void Attach(Component component)
    {
        if (component is Transform || component.IsDestroyed) return;
        if (!component.Awoken)
        {
            component.Awoken = true;
            Register(component);
            Guard(component, static c => c.Awake());
        }
        if (component.Enabled && !component.EnabledCalled && component.GameObject.ActiveCached)
        {
            component.EnabledCalled = true;
            Guard(component, static c => c.OnEnable());
            if (!component.Started && !_pendingStart.Contains(component)) _pendingStart.Add(component);
        }
    }

    public void SetEnabled(Component component, bool enabled)
    {
        if (enabled) Attach(component);
        else if (component.EnabledCalled)
        {
            component.EnabledCalled = false;
            Guard(component, static c => c.OnDisable());
        }
    }

    private void Register(Component component)
    {
        if (component.Registered) return;
        component.Registered = true;
        _all.Add(component);
        var hooks = HooksOf(component.GetType());
        if ((hooks & Hooks.Update) != 0) _updaters.Add(component);
        if ((hooks & Hooks.Fixed) != 0) _fixedUpdaters.Add(component);
        if ((hooks & Hooks.Late) != 0) _lateUpdaters.Add(component);
    }

    public void RunStarts()
    {
        // Starts may create objects whose Start waits for the next frame.
        var count = _pendingStart.Count;
        if (count == 0) return;
        var batch = _pendingStart.GetRange(0, count);
        _pendingStart.RemoveRange(0, count);
        foreach (var component in batch)
        {
            if (component.IsDestroyed || component.Started) continue;
            if (!component.IsActiveAndEnabled) { _pendingStart.Add(component); continue; }
            component.Started = true;
            Guard(component, static c => c.Start());
        }
    }

    public void RunUpdate() => Run(_updaters, static c => c.Update());
    public void RunFixedUpdate() => Run(_fixedUpdaters, static c => c.FixedUpdate());
    public void RunLateUpdate() => Run(_lateUpdaters, static c => c.LateUpdate());

    private void Run(List<Component> list, Action<Component> hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Guard(c, hook);
        }
    }

    public void Broadcast(Action<Component> hook)
    {
        foreach (var c in _all.ToArray())
            if (!c.IsDestroyed) Guard(c, hook);
    }

    private void Guard(Component component, Action<Component> hook)
    {
        try { hook(component); }
        catch (Exception e) { _host.Log.Error($"{component}: {e}"); }
    }

    public void QueueDestroy(GameObject obj, float delay)
    {
        if (delay > 0) { _timedDestroys.Add((obj, _host.Time.Time + delay)); return; }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void QueueDestroy(Component component) => _componentDestroyQueue.Add(component);

    public void ProcessDestroys()
    {
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].At > _host.Time.Time) continue;
            QueueDestroy(_timedDestroys[i].Obj, 0);
            _timedDestroys.RemoveAt(i);
        }
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            // Destroy hooks may destroy more; they go in the same end of frame.
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in components) DestroyComponentNow(c);
            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in objects) DestroyNow(obj);
        }
        if (_needsCompaction) Compact();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) { c.EnabledCalled = false; Guard(c, static x => x.OnDisable()); }
        if (c.Awoken) Guard(c, static x => x.OnDestroy());
        _host.Routines.StopAll(c);
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        _needsCompaction = true;
    }

    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveCached) Deactivate(obj.Transform);
        var parent = obj.Transform.Parent;
        MarkDestroyed(obj.Transform);
        if (parent is not null)
        {
            parent.Children.Remove(obj.Transform);
            parent.OnChildrenChanged();
        }
        else _host.RemoveRoot(obj);
        _needsCompaction = true;
    }

    private void MarkDestroyed(Transform node)
    {
        foreach (var child in node.Children.ToArray()) MarkDestroyed(child);
        var obj = node.GameObject;
        foreach (var c in obj.ComponentList)
        {
            if (c.Awoken && !c.IsDestroyed) Guard(c, static x => x.OnDestroy());
            _host.Routines.StopAll(c);
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
    }

    private void Compact()
    {
        _needsCompaction = false;
        _all.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }
}
