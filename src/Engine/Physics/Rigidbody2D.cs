using System.Numerics;

namespace Maeul.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic }

/// Moves an object and its colliders in the physics step. Dynamic bodies integrate velocity and are pushed out of
/// static walls and kinematic bodies; kinematic bodies move only where code puts them.
public sealed class Rigidbody2D : Component
{
    private Vector2? _moveTarget;
    internal readonly List<Collider2D> Colliders = new();
    internal PhysicsWorld? World;
    internal int WorldIndex = -1;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 Velocity { get; set; }
    public float GravityScale { get; set; }

    /// Off for copies driven by the network: the body is never pushed by walls (triggers still see it).
    public bool DetectCollisions { get; set; } = true;

    /// The body's world position (its object's x and y).
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
            _moveTarget = null;
        }
    }

    /// Moves the body to the point at the next physics step (so walls and triggers see the move).
    public void MovePosition(Vector2 position) => _moveTarget = position;

    internal void Integrate(float dt, Vector2 gravity)
    {
        var t = Transform;
        var p = t.Position;
        if (_moveTarget is { } target)
        {
            t.Position = new Vector3(target, p.Z);
            _moveTarget = null;
            return;
        }
        if (BodyType != RigidbodyType2D.Dynamic) return;
        Velocity += gravity * GravityScale * dt;
        if (Velocity != Vector2.Zero) t.Position = p + new Vector3(Velocity * dt, 0);
    }

    internal void Push(Vector2 by, Vector2 normal)
    {
        var t = Transform;
        t.Position += new Vector3(by, 0);
        var into = Vector2.Dot(Velocity, normal);
        if (into > 0) Velocity -= normal * into;
        for (var i = 0; i < Colliders.Count; i++) Colliders[i].UpdateShape();
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Host).AddBody(this);
    protected internal override void OnDisable() => World?.RemoveBody(this);

    protected internal override void OnCloned(Component source)
    {
        World = null;
        WorldIndex = -1;
        Colliders.Clear();
        _moveTarget = null;
    }
}
