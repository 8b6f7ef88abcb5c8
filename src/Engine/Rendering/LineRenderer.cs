using System.Numerics;

namespace Maeul.Engine;

/// A line through points (two for a beam or a tether), with widths and colours at its ends and an optional texture
/// that may be swapped every frame (an animated beam).
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = [Vector3.Zero, Vector3.UnitX];

    public int PositionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;
    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions = positions.ToArray();

    /// Points are in world space, or in the object's local space when false.
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    public string SortingLayerName { get; set; } = "Effect";
    public int SortingOrder { get; set; }

    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);
}

/// A fading ribbon behind a moving object; Emitting switches the recording of new points on and off.
public sealed class TrailRenderer : Component
{
    private readonly List<(Vector3 Position, double Time)> _points = new();

    public bool Emitting { get; set; } = true;

    /// Seconds a point stays in the trail.
    public float Time { get; set; } = 0.3f;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White with { A = 0 };
    public float MinVertexDistance { get; set; } = 0.05f;

    public int PointCount => _points.Count;
    public Vector3 GetPoint(int index) => _points[index].Position;

    public void Clear() => _points.Clear();

    protected internal override void LateUpdate()
    {
        var now = Host.Time.Time;
        var drop = 0;
        while (drop < _points.Count && now - _points[drop].Time > Time) drop++;
        if (drop > 0) _points.RemoveRange(0, drop);
        if (!Emitting) return;
        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, p) >= MinVertexDistance) _points.Add((p, now));
    }
}

public enum TextAnchor { Left, Center, Right }

/// Text drawn in the world (damage numbers, names over units). Size is the line height in world units.
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float Size { get; set; } = 0.5f;
    public TextAnchor Alignment { get; set; } = TextAnchor.Center;
    public Color? OutlineColor { get; set; }
    public bool Bold { get; set; }
    public string SortingLayerName { get; set; } = "Effect";
    public int SortingOrder { get; set; }
}
