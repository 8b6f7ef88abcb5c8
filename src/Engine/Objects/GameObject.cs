using System.Numerics;

namespace Maeul.Engine;

/// A named object in the hierarchy with its components. Live objects take part in the frame loop; templates
/// (built by code and kept in the asset catalogue) only hold values until they are instantiated.
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    internal bool ActiveCached;

    public GameObject(string name = "GameObject", GameHost? host = null)
        : this(name, host ?? GameHost.Current ?? throw new InvalidOperationException("No host is running."), live: true)
    {
    }

    private GameObject(string name, GameHost host, bool live, bool asRoot = true)
    {
        Name = name;
        Host = host;
        IsLive = live;
        Transform = new Transform { GameObject = this };
        ComponentList.Add(Transform);
        if (live && asRoot)
        {
            host.AddRoot(this);
            host.Lifecycle.Activate(Transform);
        }
    }

    /// An object outside the running world, to be copied with Instantiate.
    public static GameObject CreateTemplate(string name, GameHost? host = null)
        => new(name, host ?? GameHost.Current ?? throw new InvalidOperationException("No host is running."), live: false);

    /// A live or template child under a parent, matching the parent's kind.
    public static GameObject CreateChild(string name, Transform parent)
    {
        var obj = new GameObject(name, parent.GameObject.Host, parent.GameObject.IsLive, asRoot: false);
        obj.Reparent(parent.GameObject);
        return obj;
    }

    /// A copy's node before it is placed: not a root, not yet active.
    internal static GameObject CreateDetached(string name, GameHost host, bool live)
        => new(name, host, live, asRoot: false);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public GameHost Host { get; }
    public Transform Transform { get; private set; }
    public bool IsLive { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;
    public bool SurvivesSceneLoad { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveCached && IsLive && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Transform.OnActiveSelfChanged();
        var parentActive = Transform.ParentField is null || Transform.ParentField.GameObject.ActiveCached;
        if (!IsLive) return;
        if (value && parentActive) Host.Lifecycle.Activate(Transform);
        else if (!value && ActiveCached) Host.Lifecycle.Deactivate(Transform);
    }

    internal void Reparent(GameObject? newParent)
    {
        var old = Transform.ParentField;
        if (old is not null)
        {
            old.Children.Remove(Transform);
            old.OnChildrenChanged();
        }
        else if (IsLive) Host.RemoveRoot(this);

        Transform.ParentField = newParent?.Transform;
        if (newParent is not null)
        {
            newParent.Transform.Children.Add(Transform);
            newParent.Transform.OnChildrenChanged();
        }
        else if (IsLive) Host.AddRoot(this);

        if (!IsLive) return;
        var shouldBeActive = _activeSelf && (newParent is null || newParent.ActiveCached);
        if (shouldBeActive && !ActiveCached) Host.Lifecycle.Activate(Transform);
        else if (!shouldBeActive && ActiveCached) Host.Lifecycle.Deactivate(Transform);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    private Component AddComponent(Component component)
    {
        if (component is Transform replacement)
        {
            ReplaceTransform(replacement);
            return replacement;
        }
        component.GameObject = this;
        ComponentList.Add(component);
        if (IsLive && ActiveCached) Host.Lifecycle.Attach(component);
        return component;
    }

    // Adding a derived transform (a rect transform) replaces the plain one and keeps the hierarchy.
    private void ReplaceTransform(Transform replacement)
    {
        var old = Transform;
        replacement.GameObject = this;
        replacement.CopyFrom(old);
        replacement.ParentField = old.ParentField;
        replacement.Children.AddRange(old.Children);
        foreach (var child in old.Children) child.ParentField = replacement;
        if (old.ParentField is not null)
        {
            var siblings = old.ParentField.Children;
            siblings[siblings.IndexOf(old)] = replacement;
        }
        old.Children.Clear();
        old.ParentField = null;
        ComponentList[ComponentList.IndexOf(old)] = replacement;
        Transform = replacement;
        // The parent has a new child in the old one's place.
        replacement.ParentField?.OnChildrenChanged();
    }

    internal void SetTransformForClone(Transform transform)
    {
        Transform = transform;
        transform.GameObject = this;
        ComponentList[0] = transform;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Transform.Walk())
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy && t.GameObject.IsLive) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// Every component of the kind in this subtree, in pre-order.
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var t in Transform.Walk())
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy && t.GameObject.IsLive) continue;
            foreach (var c in t.GameObject.ComponentList)
                if (c is T match && !c.IsDestroyed) list.Add(match);
        }
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.ParentField)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// Keeps a root object (and its subtree) through scene loads.
    public void DontDestroyOnLoad() => Transform.Root.GameObject.SurvivesSceneLoad = true;

    public static GameObject Instantiate(GameObject template, Transform? parent = null)
        => ObjectCloner.Clone(template, parent, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Transform? parent = null)
        => ObjectCloner.Clone(template, parent, position);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var index = template.GameObject.ComponentList.IndexOf(template);
        var copy = ObjectCloner.Clone(template.GameObject, parent, null);
        return (T)copy.ComponentList[index];
    }

    /// Destroys at the end of the frame (or after the delay in game seconds).
    public static void Destroy(GameObject? obj, float delay = 0)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Host.Lifecycle.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform) { Destroy(component.GameObject); return; }
        component.GameObject.Host.Lifecycle.QueueDestroy(component);
    }

    /// Destroys at once, children included (scene unloads, tests).
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Host.Lifecycle.DestroyNow(obj);
    }

    /// First active live object with this name (or path from a root) in the running world.
    public static GameObject? Find(string nameOrPath, GameHost? host = null)
        => (host ?? GameHost.Current)?.Find(nameOrPath);

    internal void RemoveComponent(Component component) => ComponentList.Remove(component);

    public override string ToString() => Name;
}
