using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Maeul.Engine;

/// A field value that copies itself when its component is instantiated (listener lists, widget state).
public interface IFieldCopy
{
    object CopyForClone();
}

/// A field value that copies itself and points what it refers to inside the copied tree at the copies
/// (listener lists whose targets are components of the template).
public interface IFieldRemap
{
    object CopyForClone(Func<object, object> map);
}

/// Deep copy of an object tree: every component's fields are copied, references into the copied tree point at
/// the copies, and collections are copied so copies never share lists with their template.
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject source, Transform? parent, Vector3? position)
    {
        var host = source.Host;
        var live = parent?.GameObject.IsLive ?? true;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyNode(source, host, live, map);
        root.Name = source.Name + "(Clone)";

        foreach (var (original, copy) in map)
            if (copy is Component component && original is not Transform) RemapFields(component, map);
        foreach (var (original, copy) in map)
            if (copy is Component component) component.OnCloned((Component)original);

        if (parent is not null)
        {
            root.Transform.ParentField = parent;
            parent.Children.Add(root.Transform);
            parent.OnChildrenChanged();
        }
        else if (live) host.AddRoot(root);

        if (position is { } p) root.Transform.Position = p;
        if (live && (parent is null || parent.GameObject.ActiveCached)) host.Lifecycle.Activate(root.Transform);
        return root;
    }

    private static GameObject CopyNode(GameObject source, GameHost host, bool live, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateDetached(source.Name, host, live);
        map[source] = copy;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);

        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType())!;
        copy.SetTransformForClone(transform);
        transform.CopyFrom(source.Transform);
        map[source.Transform] = transform;

        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var clone = (Component)MemberwiseCloneMethod.Invoke(component, null)!;
            clone.GameObject = copy;
            clone.Awoken = clone.Started = clone.EnabledCalled = clone.Registered = clone.IsDestroyed = false;
            copy.ComponentList.Add(clone);
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyNode(child.GameObject, host, live, map);
            childCopy.Transform.ParentField = transform;
            transform.Children.Add(childCopy.Transform);
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(Transform); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType || f.FieldType.IsGenericType));
        return fields.ToArray();
    });

    private static void RemapFields(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is null) continue;
            var copied = CopyValue(value, field.FieldType, map);
            if (!ReferenceEquals(copied, value)) field.SetValue(component, copied);
        }
    }

    private static object CopyValue(object value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string or Delegate:
                return value;
            case IFieldRemap remap:
                return remap.CopyForClone(o => map.TryGetValue(o, out var m) ? m : o);
            case IFieldCopy own:
                return own.CopyForClone();
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (IsEngineRef(array.GetType().GetElementType()!))
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } item) copy.SetValue(CopyValue(item, item.GetType(), map), i);
                return copy;
            }
        }

        var type = value.GetType();
        if (!type.IsGenericType || type.Namespace != "System.Collections.Generic") return value;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type, value)!;
            if (IsEngineRef(type.GetGenericArguments()[0]))
                for (var i = 0; i < list.Count; i++)
                    if (list[i] is { } item) list[i] = CopyValue(item, item.GetType(), map);
            return list;
        }
        if (definition == typeof(Dictionary<,>))
        {
            var copyFrom = typeof(IDictionary<,>).MakeGenericType(type.GetGenericArguments());
            return type.GetConstructor([copyFrom])!.Invoke([value]);
        }
        if (definition == typeof(HashSet<>) || definition == typeof(Queue<>))
            return Activator.CreateInstance(type, value)!;
        return value;
    }

    private static bool IsEngineRef(Type type) => typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);
}
