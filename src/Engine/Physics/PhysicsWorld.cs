using System.Numerics;
using System.Runtime.CompilerServices;

namespace Maeul.Engine;

/// A ray cast hit: the collider, the point where the ray meets it, the surface normal and the distance.
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance);

/// The 2D physics of one host. Runs on the host's physics step: bodies move (velocity, move-position), dynamic
/// bodies are pushed out of walls and kinematic bodies, then trigger pairs are compared with the previous step
/// (enter / stay / exit, each once per collider pair per step). Queries see the colliders as of the last step or
/// sync; the first query of a frame, and any query after colliders were added or removed, syncs first.
public sealed class PhysicsWorld
{
    private static readonly ConditionalWeakTable<GameHost, PhysicsWorld> Worlds = new();

    private readonly GameHost _host;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly UniformGrid _grid;
    private readonly UniformGrid _staticGrid;
    private bool _staticDirty = true;
    private Dictionary<long, (Collider2D A, Collider2D B)> _pairs = new();
    private Dictionary<long, (Collider2D A, Collider2D B)> _previousPairs = new();
    private readonly List<(Collider2D Self, Collider2D Other, int Kind)> _events = new();
    private readonly List<Collider2D> _scratch = new();
    private bool _membershipDirty = true;
    private bool _attachDirty = true;
    private int _syncedFrame = -1;
    private int _stamp;

    private PhysicsWorld(GameHost host)
    {
        _host = host;
        _grid = new UniformGrid(CellSize);
        _staticGrid = new UniformGrid(CellSize);
        host.PhysicsStep += Step;
    }

    /// The world of a host, made on first use.
    public static PhysicsWorld Of(GameHost host) => Worlds.GetValue(host, static h => new PhysicsWorld(h));

    /// Broad-phase cell size in world units.
    public const float CellSize = 2f;

    /// How far from the origin a collider may reach and still take part; the maps span a few hundred units.
    public const float WorldExtent = 1_000_000f;

    public PhysicsLayers Layers { get; } = new();
    public Vector2 Gravity { get; set; }

    /// Whether overlaps and ray casts report trigger colliders.
    public bool QueriesHitTriggers { get; set; } = true;

    /// Solver passes per step: more passes settle bodies pressed into corners.
    public int Iterations { get; set; } = 2;

    public int ColliderCount => _colliders.Count;
    public int TriggerPairCount => _pairs.Count;

    internal void Add(Collider2D collider)
    {
        if (collider.WorldIndex >= 0) return;
        collider.World = this;
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        _membershipDirty = _attachDirty = true;
    }

    internal void Remove(Collider2D collider)
    {
        var index = collider.WorldIndex;
        if (index < 0 || !ReferenceEquals(collider.World, this)) return;
        // Keep creation order in the list so iteration order stays stable.
        _colliders.RemoveAt(index);
        for (var i = index; i < _colliders.Count; i++) _colliders[i].WorldIndex = i;
        collider.WorldIndex = -1;
        collider.AttachedRigidbody?.Colliders.Remove(collider);
        collider.AttachedRigidbody = null;
        _membershipDirty = true;
    }

    internal void AddBody(Rigidbody2D body)
    {
        if (body.WorldIndex >= 0) return;
        body.World = this;
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        _attachDirty = true;
    }

    internal void RemoveBody(Rigidbody2D body)
    {
        var index = body.WorldIndex;
        if (index < 0) return;
        _bodies.RemoveAt(index);
        for (var i = index; i < _bodies.Count; i++) _bodies[i].WorldIndex = i;
        body.WorldIndex = -1;
        foreach (var c in body.Colliders) c.AttachedRigidbody = null;
        body.Colliders.Clear();
        _attachDirty = true;
    }

    private void Attach()
    {
        if (!_attachDirty) return;
        _attachDirty = false;
        _staticDirty = true;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = c.GetComponentInParent<Rigidbody2D>();
            if (body is not null && body.WorldIndex < 0) body = null;
            c.AttachedRigidbody = body;
            body?.Colliders.Add(c);
        }
    }

    /// Re-reads every collider's transform and rebuilds the broad phase. Static colliders are re-inserted only
    /// when one of them moved or the set changed.
    public void SyncTransforms()
    {
        Attach();
        if (_membershipDirty) _staticDirty = true;
        _grid.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Moves)
            {
                c.UpdateShape();
                _grid.Insert(c);
            }
            else if (c.PoseChanged()) _staticDirty = true;
        }
        if (_staticDirty)
        {
            _staticDirty = false;
            _staticGrid.Clear();
            for (var i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.Moves) continue;
                c.UpdateShape();
                _staticGrid.Insert(c);
            }
        }
        _membershipDirty = false;
        _syncedFrame = _host.Time.FrameCount;
    }

    private void RebuildMovingGrid()
    {
        _grid.Clear();
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Moves) _grid.Insert(_colliders[i]);
    }

    private void Query(Vector2 min, Vector2 max, List<Collider2D> results)
    {
        var stamp = ++_stamp;
        _grid.Query(min, max, results, stamp);
        _staticGrid.Query(min, max, results, stamp);
    }

    private void SyncForQuery()
    {
        if (_membershipDirty || _syncedFrame != _host.Time.FrameCount) SyncTransforms();
    }

    /// One physics step (the host runs it after FixedUpdate).
    public void Step()
    {
        Attach();
        var dt = (float)_host.Time.FixedDeltaTime;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt, Gravity);
        SyncTransforms();
        for (var pass = 0; pass < Iterations; pass++)
            if (!Solve()) break;
        if (Iterations > 0) RebuildMovingGrid();
        FindTriggerPairs();
        DispatchTriggerEvents();
    }

    private bool Solve()
    {
        var moved = false;
        for (var b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (body.BodyType != RigidbodyType2D.Dynamic || !body.DetectCollisions) continue;
            for (var ci = 0; ci < body.Colliders.Count; ci++)
            {
                var c = body.Colliders[ci];
                if (c.IsTrigger || !UniformGrid.Holds(c.Shape)) continue;
                _scratch.Clear();
                Query(c.Shape.Min, c.Shape.Max, _scratch);
                for (var k = 0; k < _scratch.Count; k++)
                {
                    var other = _scratch[k];
                    if (other.IsTrigger || ReferenceEquals(other.AttachedRigidbody, body)) continue;
                    if (!Layers.Collides(c.Layer, other.Layer)) continue;
                    var otherBody = other.AttachedRigidbody;
                    if (otherBody is { DetectCollisions: false }) continue;
                    if (!Geometry2D.Overlap(other.Shape, c.Shape, out var normal, out var depth)) continue;
                    // Two dynamic bodies share the push; walls and kinematic bodies do not give way.
                    if (otherBody is { BodyType: RigidbodyType2D.Dynamic })
                    {
                        body.Push(normal * (depth * 0.5f), -normal);
                        otherBody.Push(-normal * (depth * 0.5f), normal);
                    }
                    else body.Push(normal * depth, -normal);
                    moved = true;
                }
            }
        }
        return moved;
    }

    private void FindTriggerPairs()
    {
        (_previousPairs, _pairs) = (_pairs, _previousPairs);
        _pairs.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Moves || !UniformGrid.Holds(c.Shape)) continue;
            _scratch.Clear();
            Query(c.Shape.Min, c.Shape.Max, _scratch);
            for (var k = 0; k < _scratch.Count; k++)
            {
                var other = _scratch[k];
                if (!c.IsTrigger && !other.IsTrigger) continue;
                if (ReferenceEquals(other, c) || (other.AttachedRigidbody is not null && ReferenceEquals(other.AttachedRigidbody, c.AttachedRigidbody))) continue;
                // A pair of two moving colliders is found from both sides: keep it once.
                if (other.Moves && other.Id < c.Id) continue;
                if (!Layers.Collides(c.Layer, other.Layer)) continue;
                if (!Geometry2D.Overlaps(c.Shape, other.Shape)) continue;
                var (a, b) = c.Id < other.Id ? (c, other) : (other, c);
                _pairs[PairKey(a, b)] = (a, b);
            }
        }
    }

    private static long PairKey(Collider2D a, Collider2D b) => (a.Id << 32) ^ b.Id;

    private void DispatchTriggerEvents()
    {
        _events.Clear();
        foreach (var (key, pair) in _pairs)
        {
            var kind = _previousPairs.ContainsKey(key) ? 1 : 0;
            _events.Add((pair.A, pair.B, kind));
        }
        foreach (var (key, pair) in _previousPairs)
            if (!_pairs.ContainsKey(key)) _events.Add((pair.A, pair.B, 2));
        if (_events.Count == 0) return;
        // Dictionary order is not creation order: sort so callbacks run the same way every run.
        _events.Sort(EventOrder);
        for (var i = 0; i < _events.Count; i++)
        {
            var (a, b, kind) = _events[i];
            try
            {
                switch (kind)
                {
                    case 0: a.SendEnter(b); b.SendEnter(a); break;
                    case 1: a.SendStay(b); b.SendStay(a); break;
                    default: a.SendExit(b); b.SendExit(a); break;
                }
            }
            catch (Exception e) { _host.Log.Error($"Trigger callback failed: {e}"); }
        }
    }

    private static readonly Comparison<(Collider2D Self, Collider2D Other, int Kind)> EventOrder = static (x, y) =>
    {
        var k = x.Kind.CompareTo(y.Kind);
        if (k != 0) return -k; // exits first, then stays, then enters
        var a = x.Self.Id.CompareTo(y.Self.Id);
        return a != 0 ? a : x.Other.Id.CompareTo(y.Other.Id);
    };

    private static readonly Comparison<Collider2D> CreationOrder = static (x, y) => x.Id.CompareTo(y.Id);

    private bool Accept(Collider2D c, int mask, float minDepth, float maxDepth)
    {
        if ((mask & (1 << (c.Layer & 31))) == 0) return false;
        if (c.IsTrigger && !QueriesHitTriggers) return false;
        var z = c.Transform.Position.Z;
        return z >= minDepth && z <= maxDepth;
    }

    /// Every collider on the mask within the depth range that overlaps the circle, in creation order; results are
    /// written into the list (cleared first), which is returned as a count.
    public int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = LayerMask.Everything,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        SyncForQuery();
        var probe = Probe(1);
        probe.Points[0] = point;
        probe.Radius = radius;
        probe.ComputeBounds();
        return Overlap(probe, results, layerMask, minDepth, maxDepth);
    }

    /// Box by centre, size and z-rotation in degrees; same rules as OverlapCircle.
    public int OverlapBox(Vector2 centre, Vector2 size, float angle, List<Collider2D> results, int layerMask = LayerMask.Everything,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        SyncForQuery();
        var probe = Probe(4);
        var h = size / 2;
        var rad = angle * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        ReadOnlySpan<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        for (var i = 0; i < 4; i++)
            probe.Points[i] = centre + new Vector2(corners[i].X * cos - corners[i].Y * sin, corners[i].X * sin + corners[i].Y * cos);
        probe.Radius = 0;
        probe.ComputeBounds();
        return Overlap(probe, results, layerMask, minDepth, maxDepth);
    }

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = LayerMask.Everything,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var list = new List<Collider2D>();
        OverlapCircle(point, radius, list, layerMask, minDepth, maxDepth);
        return list.ToArray();
    }

    public Collider2D[] OverlapBoxAll(Vector2 centre, Vector2 size, float angle, int layerMask = LayerMask.Everything,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var list = new List<Collider2D>();
        OverlapBox(centre, size, angle, list, layerMask, minDepth, maxDepth);
        return list.ToArray();
    }

    private WorldShape _probe;

    private ref WorldShape Probe(int count)
    {
        if (_probe.Points is null || _probe.Points.Length < count) _probe.Points = new Vector2[4];
        _probe.Count = count;
        return ref _probe;
    }

    private int Overlap(in WorldShape probe, List<Collider2D> results, int mask, float minDepth, float maxDepth)
    {
        results.Clear();
        _scratch.Clear();
        Query(probe.Min, probe.Max, _scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (Accept(c, mask, minDepth, maxDepth) && Geometry2D.Overlaps(probe, c.Shape)) results.Add(c);
        }
        if (results.Count > 1) results.Sort(CreationOrder);
        return results.Count;
    }

    /// The nearest collider the ray meets within the distance, or null. A ray starting inside a collider hits it at
    /// distance 0.
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        var hits = new List<RaycastHit2D>();
        RaycastAll(origin, direction, hits, distance, layerMask, minDepth, maxDepth);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// All colliders the ray meets, nearest first (equal distances in creation order).
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity)
    {
        results.Clear();
        if (direction.LengthSquared() < 1e-12f) return 0;
        SyncForQuery();
        var dir = Vector2.Normalize(direction);
        _scratch.Clear();
        if (float.IsFinite(distance) && distance <= 64 * CellSize)
        {
            var end = origin + dir * distance;
            Query(Vector2.Min(origin, end), Vector2.Max(origin, end), _scratch);
        }
        else _scratch.AddRange(_colliders);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!Accept(c, layerMask, minDepth, maxDepth)) continue;
            if (Geometry2D.Ray(c.Shape, origin, dir, distance, out var t, out var normal))
                results.Add(new RaycastHit2D(c, origin + dir * t, normal, t));
        }
        results.Sort(static (x, y) =>
        {
            var d = x.Distance.CompareTo(y.Distance);
            return d != 0 ? d : x.Collider.Id.CompareTo(y.Collider.Id);
        });
        return results.Count;
    }
}

/// Uniform grid broad phase: cells keyed by their integer coordinates, lists kept and reused between steps.
internal sealed class UniformGrid(float cellSize)
{
    private readonly Dictionary<long, List<Collider2D>> _cells = new(CellKeys.Instance);
    private readonly List<List<Collider2D>> _used = new();
    private readonly float _inv = 1f / cellSize;
    private const int MaxCells = 4096;

    public void Clear()
    {
        for (var i = 0; i < _used.Count; i++) _used[i].Clear();
        _used.Clear();
    }

    private static long Key(int x, int y) => ((long)x << 32) ^ (uint)y;

    private sealed class CellKeys : IEqualityComparer<long>
    {
        public static readonly CellKeys Instance = new();
        public bool Equals(long a, long b) => a == b;
        // A long's own hash folds its halves into x ^ y, which puts whole diagonals of a map into one bucket.
        public int GetHashCode(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 32);
    }

    /// Whether a shape lies where the grid keeps colliders: finite bounds inside the world's extent. Anything else
    /// (a remote object sent to 1e30 or to infinity) is left out of the broad phase and meets nothing.
    public static bool Holds(in WorldShape shape)
        => float.IsFinite(shape.Min.X) && float.IsFinite(shape.Min.Y) && float.IsFinite(shape.Max.X) && float.IsFinite(shape.Max.Y)
           && shape.Min.X >= -PhysicsWorld.WorldExtent && shape.Min.Y >= -PhysicsWorld.WorldExtent
           && shape.Max.X <= PhysicsWorld.WorldExtent && shape.Max.Y <= PhysicsWorld.WorldExtent;

    public void Insert(Collider2D c)
    {
        if (!Holds(c.Shape)) return;
        Range(c.Shape.Min, c.Shape.Max, out var x0, out var y0, out var x1, out var y1);
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            var key = Key(x, y);
            if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Collider2D>(4);
            if (list.Count == 0) _used.Add(list);
            list.Add(c);
        }
    }

    public void Query(Vector2 min, Vector2 max, List<Collider2D> results, int stamp)
    {
        // A capped range would miss whatever lies past the cap: a wide query reads every filled cell instead.
        if (Range(min, max, out var x0, out var y0, out var x1, out var y1))
        {
            for (var i = 0; i < _used.Count; i++) Collect(_used[i], min, max, results, stamp);
            return;
        }
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
            if (_cells.TryGetValue(Key(x, y), out var list)) Collect(list, min, max, results, stamp);
    }

    private static void Collect(List<Collider2D> list, Vector2 min, Vector2 max, List<Collider2D> results, int stamp)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            if (c.Shape.BoundsOverlap(min, max)) results.Add(c);
        }
    }

    /// The cells a box covers; true when there were too many and the range was capped. Cell coordinates are
    /// clamped well inside int, and the count is taken in long, so no bound can wrap a loop.
    private bool Range(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(min.X);
        y0 = Cell(min.Y);
        x1 = Math.Max(x0, Cell(max.X));
        y1 = Math.Max(y0, Cell(max.Y));
        // A huge shape is capped so one wall cannot fill millions of cells.
        if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) <= MaxCells) return false;
        x1 = Math.Min(x1, x0 + 63);
        y1 = Math.Min(y1, y0 + 63);
        return true;
    }

    private const int CellLimit = 1 << 29;

    private int Cell(float value)
    {
        var cell = Math.Floor(value * (double)_inv);
        return double.IsNaN(cell) ? 0 : (int)Math.Clamp(cell, -CellLimit, CellLimit);
    }
}
