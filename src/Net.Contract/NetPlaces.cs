using System.Numerics;

namespace Maeul.Net.Contract;

/// Where a networked object may be put and how large it may be drawn. The maps span a few hundred units and the
/// largest units are drawn a few times their size; a modified client that sends more would make every other
/// client's physics and drawing work without end, so both the service and the clients refuse it.
public static class NetPlaces
{
    /// The largest coordinate (x, y or z) a position sent over the network may have.
    public const float MaxCoordinate = 100_000f;

    /// The largest scale component, either sign (a mirrored x is negative).
    public const float MaxScale = 1_000f;

    public static bool IsPosition(Vector3 p) => Within(p.X, MaxCoordinate) && Within(p.Y, MaxCoordinate) && Within(p.Z, MaxCoordinate);

    public static bool IsPosition(Vector2 p) => Within(p.X, MaxCoordinate) && Within(p.Y, MaxCoordinate);

    public static bool IsScale(Vector3 s) => Within(s.X, MaxScale) && Within(s.Y, MaxScale) && Within(s.Z, MaxScale);

    public static bool IsAngle(float degrees) => float.IsFinite(degrees);

    // NaN fails the comparison, so it is refused with the infinities.
    private static bool Within(float value, float bound) => value >= -bound && value <= bound;

    /// Whether every float and vector among stream values is finite and every vector lies within the bound of a
    /// position; a stream that fails is dropped as a whole.
    public static bool AreStreamValues(IReadOnlyList<object?> values)
    {
        foreach (var value in values)
        {
            var ok = value switch
            {
                float f => float.IsFinite(f),
                double d => double.IsFinite(d),
                Vector2 v => IsPosition(v),
                Vector3 v => IsPosition(v),
                float[] a => Array.TrueForAll(a, float.IsFinite),
                double[] a => Array.TrueForAll(a, double.IsFinite),
                Vector2[] a => Array.TrueForAll(a, IsPosition),
                Vector3[] a => Array.TrueForAll(a, IsPosition),
                _ => true,
            };
            if (!ok) return false;
        }
        return true;
    }
}
