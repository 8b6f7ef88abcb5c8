using System.Numerics;

namespace Maeul.Engine;

/// Position, z-rotation and scale of an object, and its place in the hierarchy. Every object has exactly one;
/// UI objects carry a derived kind (a rect transform).
public class Transform : Component
{
    internal Transform? ParentField;
    internal readonly List<Transform> Children = new();

    internal Vector3 LocalPositionField;
    // Set by rectangles, which learn of moves made through the transform so their layout knows to run.
    private protected bool ReportsMoves;

    public Vector3 LocalPosition
    {
        get => LocalPositionField;
        set
        {
            LocalPositionField = value;
            if (ReportsMoves) OnMoved();
        }
    }
    /// Rotation about z in degrees (the only rotation a 2D game needs).
    public float LocalEulerZ { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => ParentField;
    public int ChildCount => Children.Count;
    public Transform GetChild(int index) => Children[index];
    public IReadOnlyList<Transform> ChildList => Children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.ParentField is not null) t = t.ParentField;
            return t;
        }
    }

    public Vector3 Position
    {
        get => ParentField is null ? LocalPosition : ParentField.TransformPoint(LocalPosition);
        set => LocalPosition = ParentField is null ? value : ParentField.InverseTransformPoint(value);
    }

    public float EulerZ
    {
        get => ParentField is null ? LocalEulerZ : ParentField.EulerZ + LocalEulerZ;
        set => LocalEulerZ = ParentField is null ? value : value - ParentField.EulerZ;
    }

    public Vector3 LossyScale => ParentField is null ? LocalScale : ParentField.LossyScale * LocalScale;

    /// Local point to world: scale, rotate about z, translate, then the parent's turn.
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rotated = Rotate(scaled, LocalEulerZ);
        var inParent = rotated + LocalPosition;
        return ParentField is null ? inParent : ParentField.TransformPoint(inParent);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = ParentField is null ? world : ParentField.InverseTransformPoint(world);
        var unrotated = Rotate(inParent - LocalPosition, -LocalEulerZ);
        return new Vector3(
            LocalScale.X == 0 ? 0 : unrotated.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : unrotated.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : unrotated.Z / LocalScale.Z);
    }

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, ParentField)) return;
        for (var p = parent; p is not null; p = p.ParentField)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("An object cannot be its own ancestor.");

        var worldPos = Position;
        var worldRot = EulerZ;
        GameObject.Reparent(parent?.GameObject);
        if (worldPositionStays)
        {
            Position = worldPos;
            EulerZ = worldRot;
        }
    }

    /// A child by name, or by a path of names ("panel/Scroll View/Viewport/Content/1"); inactive children count.
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var segment = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var child in current.Children)
            {
                if (segment.SequenceEqual(child.GameObject.Name)) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// Depth-first search of the whole subtree for the first object with this name.
    public Transform? FindDeep(string name)
    {
        foreach (var child in Children)
        {
            if (child.GameObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public int GetSiblingIndex() => ParentField?.Children.IndexOf(this) ?? GameObject.Host.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        var list = ParentField?.Children;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        ParentField!.OnChildrenChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.ParentField)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// Pre-order walk of this node and everything below it, inactive objects included.
    public IEnumerable<Transform> Walk()
    {
        yield return this;
        for (var i = 0; i < Children.Count; i++)
            foreach (var t in Children[i].Walk()) yield return t;
    }

    /// Hook for derived kinds (layout) when children are added, removed or reordered.
    protected internal virtual void OnChildrenChanged() { }

    /// Hook for derived kinds that set ReportsMoves, after the local position was set.
    private protected virtual void OnMoved() { }

    /// Hook for derived kinds (layout) when the object is switched on or off.
    protected internal virtual void OnActiveSelfChanged() { }

    /// Copies the local values of another transform; the derived kinds copy their own.
    protected internal virtual void CopyFrom(Transform source)
    {
        LocalPosition = source.LocalPosition;
        LocalEulerZ = source.LocalEulerZ;
        LocalScale = source.LocalScale;
    }
}
