using System.Numerics;

namespace Maeul.Engine;

public interface ITriggerEnter2D { void OnTriggerEnter2D(Collider2D other); }
public interface ITriggerStay2D { void OnTriggerStay2D(Collider2D other); }
public interface ITriggerExit2D { void OnTriggerExit2D(Collider2D other); }

/// A 2D shape on an object. Without a rigid body above it, it is a static wall (or a static trigger area).
/// Colliders on child objects belong to the nearest body up the hierarchy. Depth is the object's world z.
public abstract class Collider2D : Component
{
    private static long _nextId;

    internal WorldShape Shape;
    internal int WorldIndex = -1;
    internal int QueryStamp;
    internal PhysicsWorld? World;

    protected Collider2D() => Id = Interlocked.Increment(ref _nextId);

    /// Creation order; queries report hits in this order.
    public long Id { get; private set; }

    public bool IsTrigger { get; set; }
    public Vector2 Offset { get => _offset; set { _offset = value; ShapeVersion++; } }
    private Vector2 _offset;

    /// The body this collider moves with, or null for a static collider.
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    public int Layer => GameObject.Layer;
    public float Depth => Transform.Position.Z;

    /// World-space bounds as of the last physics sync.
    public Rect Bounds => Rect.MinMax(Shape.Min.X, Shape.Min.Y, Shape.Max.X, Shape.Max.Y);

    internal bool Moves => AttachedRigidbody is not null;

    protected internal override void OnEnable() => PhysicsWorld.Of(Host).Add(this);
    protected internal override void OnDisable() => World?.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        Id = Interlocked.Increment(ref _nextId);
        WorldIndex = -1;
        World = null;
        AttachedRigidbody = null;
        Shape.Points = null!;
    }

    /// Shape in local space: points (1 circle, 2 capsule, 3+ convex polygon) and a radius.
    internal abstract int LocalPointCount { get; }
    internal abstract float LocalRadius { get; }
    internal abstract void FillLocalPoints(Span<Vector2> points);

    private Vector3 _posePosition;
    private Vector3 _poseScale;
    private float _poseAngle = float.NaN;

    /// Whether the transform moved since the shape was last computed (cheap test for static colliders).
    internal bool PoseChanged()
    {
        var t = Transform;
        return t.Position != _posePosition || t.EulerZ != _poseAngle || t.LossyScale != _poseScale || ShapeVersion != _shapeVersionSeen;
    }

    /// Raised by shape setters so static colliders notice size changes.
    internal int ShapeVersion;
    private int _shapeVersionSeen = -1;

    internal void UpdateShape()
    {
        _shapeVersionSeen = ShapeVersion;
        _posePosition = Transform.Position;
        _poseAngle = Transform.EulerZ;
        _poseScale = Transform.LossyScale;
        var count = LocalPointCount;
        if (Shape.Points is null || Shape.Points.Length < count) Shape.Points = new Vector2[Math.Max(count, 1)];
        Shape.Count = count;
        FillLocalPoints(Shape.Points.AsSpan(0, count));
        var t = Transform;
        var scale = t.LossyScale;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        var angle = t.EulerZ * (MathF.PI / 180f);
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var position = t.Position;
        var origin = new Vector2(position.X, position.Y);
        for (var i = 0; i < count; i++)
        {
            var p = (Shape.Points[i] + Offset) * new Vector2(sx, sy);
            Shape.Points[i] = origin + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        Shape.Radius = LocalRadius * MathF.Max(sx, sy);
        Shape.ComputeBounds();
    }

    /// Whether this collider overlaps a world point (as of the last sync).
    public bool OverlapPoint(Vector2 point) => Geometry2D.InsideShape(Shape, point);

    internal void SendEnter(Collider2D other) => Send(other, 0);
    internal void SendStay(Collider2D other) => Send(other, 1);
    internal void SendExit(Collider2D other) => Send(other, 2);

    private void Send(Collider2D other, int kind)
    {
        var obj = GameObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        Deliver(obj, other, kind);
        var body = AttachedRigidbody?.GameObject;
        if (body is not null && !ReferenceEquals(body, obj) && body.ActiveInHierarchy) Deliver(body, other, kind);
    }

    private static void Deliver(GameObject obj, Collider2D other, int kind)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (kind)
            {
                case 0 when components[i] is ITriggerEnter2D enter: enter.OnTriggerEnter2D(other); break;
                case 1 when components[i] is ITriggerStay2D stay: stay.OnTriggerStay2D(other); break;
                case 2 when components[i] is ITriggerExit2D exit: exit.OnTriggerExit2D(other); break;
            }
        }
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get => _radius; set { _radius = value; ShapeVersion++; } }
    private float _radius = 0.5f;
    internal override int LocalPointCount => 1;
    internal override float LocalRadius => Radius;
    internal override void FillLocalPoints(Span<Vector2> points) => points[0] = Vector2.Zero;
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get => _size; set { _size = value; ShapeVersion++; } }
    private Vector2 _size = Vector2.One;
    internal override int LocalPointCount => 4;
    internal override float LocalRadius => 0;

    internal override void FillLocalPoints(Span<Vector2> points)
    {
        var h = Size / 2;
        points[0] = new Vector2(-h.X, -h.Y);
        points[1] = new Vector2(h.X, -h.Y);
        points[2] = new Vector2(h.X, h.Y);
        points[3] = new Vector2(-h.X, h.Y);
    }
}

public enum CapsuleDirection2D { Vertical, Horizontal }

/// A box with round ends: Size is the whole extent, the round ends sit on the shorter side.
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 Size { get => _size; set { _size = value; ShapeVersion++; } }
    private Vector2 _size = new(0.5f, 1f);
    public CapsuleDirection2D Direction { get => _direction; set { _direction = value; ShapeVersion++; } }
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;
    internal override int LocalPointCount => 2;
    internal override float LocalRadius => (Direction == CapsuleDirection2D.Vertical ? Size.X : Size.Y) / 2;

    internal override void FillLocalPoints(Span<Vector2> points)
    {
        var r = LocalRadius;
        var half = MathF.Max(0, (Direction == CapsuleDirection2D.Vertical ? Size.Y : Size.X) / 2 - r);
        var axis = Direction == CapsuleDirection2D.Vertical ? Vector2.UnitY : Vector2.UnitX;
        points[0] = -axis * half;
        points[1] = axis * half;
    }
}

/// A convex outline in local space (points in order around it).
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _path = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public IReadOnlyList<Vector2> Path => _path;

    public void SetPath(ReadOnlySpan<Vector2> localPoints)
    {
        if (localPoints.Length < 3) throw new ArgumentException("A polygon needs at least 3 points.", nameof(localPoints));
        _path = localPoints.ToArray();
        ShapeVersion++;
    }

    internal override int LocalPointCount => _path.Length;
    internal override float LocalRadius => 0;
    internal override void FillLocalPoints(Span<Vector2> points) => _path.CopyTo(points);
}
