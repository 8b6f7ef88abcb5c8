/*
 * Narrow-phase tests for 2D shapes, where each shape is a core (point, segment or convex polygon)
 * grown by a radius. Overlap first rejects by bounds, then looks for a separating axis when a
 * polygon is involved, and otherwise compares the distance between the cores' closest points with
 * the summed radii. Ray and InsideShape answer ray and point queries on the same representation.
 * Nothing is cached between calls, but ComputeBounds must run after the points or radius change,
 * because Overlap trusts the stored Min and Max.
 */
using System.Numerics;

namespace Maeul.Engine;

/// A collider's shape in world space as a "rounded convex hull": 1 point (circle), 2 points (capsule) or a convex
/// polygon, grown by Radius. One set of tests then covers every pair of collider kinds.
internal struct WorldShape
{
    /// <summary>
    /// Corners in order around the outline. The array may be longer than Count because callers
    /// reuse it, so loops must stop at Count, not at Points.Length.
    /// </summary>
    public Vector2[] Points;
    public int Count;
    public float Radius;
    public Vector2 Min, Max;

    /// <summary>
    /// Needs at least one point, since it seeds both corners from Points[0]. The radius is added
    /// last, so the box encloses the rounded shape and not just its core.
    /// </summary>
    public void ComputeBounds()
    {
        var min = Points[0];
        var max = Points[0];
        for (var i = 1; i < Count; i++)
        {
            min = Vector2.Min(min, Points[i]);
            max = Vector2.Max(max, Points[i]);
        }
        Min = min - new Vector2(Radius);
        Max = max + new Vector2(Radius);
    }

    /// <summary>
    /// Inclusive on all sides: boxes that only share an edge pass, leaving the exact test to
    /// decide.
    /// </summary>
    public readonly bool BoundsOverlap(Vector2 min, Vector2 max)
        => Min.X <= max.X && Max.X >= min.X && Min.Y <= max.Y && Max.Y >= min.Y;
}

internal static class Geometry2D
{
    /// Penetration of b into a: when they overlap, normal points from a to b and depth > 0.
    public static bool Overlap(in WorldShape a, in WorldShape b, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = 0;
        if (!a.BoundsOverlap(b.Min, b.Max)) return false;
        var radii = a.Radius + b.Radius;

        // A false result here is not yet a miss: separate cores can still touch through their
        // radii. A circle of radius 0.5 centred 0.3 outside a box falls through to the distance
        // test and gets depth 0.2.
        if (a.Count >= 3 || b.Count >= 3)
        {
            // Separating axes of the polygon cores; when no axis separates them the cores intersect.
            if (SatCores(a, b, out var axis, out var coreDepth))
            {
                normal = axis;
                // The axis test measured bare cores, so the rounding of both shapes is added here.
                depth = coreDepth + radii;
                return true;
            }
        }

        ClosestPoints(a, b, out var pa, out var pb);
        var delta = pb - pa;
        var distSq = delta.LengthSquared();
        // Compared squared to postpone the square root. Shapes that exactly touch do not count as
        // overlapping.
        if (distSq >= radii * radii) return false;
        // A negative radius sum squares to a positive number and could pass the test above, so it
        // is rejected here.
        if (radii <= 0) return false;
        var dist = MathF.Sqrt(distSq);
        // When the closest points coincide, delta has no usable direction and dividing by dist
        // would give NaN or noise.
        normal = dist > 1e-6f ? delta / dist : CentreDirection(a, b);
        depth = radii - dist;
        return true;
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b) => Overlap(a, b, out _, out _);

    /// <summary>
    /// Falls back to straight up when the centres coincide too, so the caller still receives a unit
    /// normal.
    /// </summary>
    private static Vector2 CentreDirection(in WorldShape a, in WorldShape b)
    {
        var d = Centroid(b) - Centroid(a);
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    private static Vector2 Centroid(in WorldShape s)
    {
        var sum = Vector2.Zero;
        for (var i = 0; i < s.Count; i++) sum += s.Points[i];
        return sum / s.Count;
    }

    /// <summary>
    /// Tries the edge normals of both shapes and keeps the one with the least overlap, the shortest
    /// way out. The outputs are meaningful only when it returns true.
    /// </summary>
    private static bool SatCores(in WorldShape a, in WorldShape b, out Vector2 bestAxis, out float bestDepth)
    {
        bestAxis = default;
        bestDepth = float.MaxValue;
        if (!AxesOf(a, b, ref bestAxis, ref bestDepth)) return false;
        if (!AxesOf(b, a, ref bestAxis, ref bestDepth)) return false;
        // A point or segment core needs more than the polygon's axes to be proven inside it.
        if ((a.Count < 3 || b.Count < 3) && !CoreTouchesPolygon(a.Count >= 3 ? a : b, a.Count >= 3 ? b : a)) return false;
        // An edge normal may face either way; this turns it to run from a to b, the direction
        // Overlap promises.
        if (Vector2.Dot(Centroid(b) - Centroid(a), bestAxis) < 0) bestAxis = -bestAxis;
        return true;
    }

    private static bool CoreTouchesPolygon(in WorldShape poly, in WorldShape core)
    {
        for (var i = 0; i < core.Count; i++)
            if (ContainsPoint(poly, core.Points[i])) return true;
        return core.Count == 2 && SegmentCrossesPolygon(poly, core.Points[0], core.Points[1]);
    }

    /// <summary>
    /// Returns false at the first axis with a gap. The best axis and depth carry over by ref, so
    /// the second call only replaces them with a smaller overlap.
    /// </summary>
    private static bool AxesOf(in WorldShape s, in WorldShape other, ref Vector2 bestAxis, ref float bestDepth)
    {
        if (s.Count < 2) return true;
        // A segment has one edge; wrapping round would test the same edge again, reversed.
        var edges = s.Count == 2 ? 1 : s.Count;
        for (var i = 0; i < edges; i++)
        {
            var e = s.Points[(i + 1) % s.Count] - s.Points[i];
            if (e.LengthSquared() < 1e-12f) continue;
            var axis = Vector2.Normalize(new Vector2(-e.Y, e.X));
            Project(s, axis, out var minA, out var maxA);
            Project(other, axis, out var minB, out var maxB);
            // Length shared by the two intervals, negative for a gap. Spans -0.5..0.5 and 0.4..1.4
            // give 0.5 - 0.4 = 0.1.
            var overlap = MathF.Min(maxA, maxB) - MathF.Max(minA, minB);
            if (overlap < 0) return false;
            if (overlap < bestDepth)
            {
                bestDepth = overlap;
                bestAxis = axis;
            }
        }
        return true;
    }

    private static void Project(in WorldShape s, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(s.Points[0], axis);
        for (var i = 1; i < s.Count; i++)
        {
            var p = Vector2.Dot(s.Points[i], axis);
            if (p < min) min = p;
            if (p > max) max = p;
        }
    }

    /// <summary>
    /// Counts edges crossed going right from p; an odd count means inside, whatever the winding.
    /// The uneven comparison (&gt; on both ends) counts a shared corner once and skips horizontal
    /// edges, which would divide by zero. The radius is ignored.
    /// </summary>
    public static bool ContainsPoint(in WorldShape poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly.Points[i];
            var b = poly.Points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool SegmentCrossesPolygon(in WorldShape poly, Vector2 p, Vector2 q)
    {
        for (var i = 0; i < poly.Count; i++)
            if (SegmentsIntersect(p, q, poly.Points[i], poly.Points[(i + 1) % poly.Count])) return true;
        return false;
    }

    /// <summary>
    /// True only for a proper crossing, with each segment's ends strictly on opposite sides of the
    /// other. Touching ends and collinear segments return false; SegmentSegment covers them with
    /// its endpoint tests.
    /// </summary>
    private static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        var d1 = Cross(q2 - q1, p1 - q1);
        var d2 = Cross(q2 - q1, p2 - q1);
        var d3 = Cross(p2 - p1, q1 - p1);
        var d4 = Cross(p2 - p1, q2 - p1);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// Closest points between the two cores' outlines (edges, or the point itself).
    private static void ClosestPoints(in WorldShape a, in WorldShape b, out Vector2 pa, out Vector2 pb)
    {
        var best = float.MaxValue;
        pa = a.Points[0];
        pb = b.Points[0];
        var ea = a.Count <= 2 ? 1 : a.Count;
        var eb = b.Count <= 2 ? 1 : b.Count;
        for (var i = 0; i < ea; i++)
        {
            var a0 = a.Points[i];
            // A point core becomes a segment of zero length, which ClosestOnSegment accepts.
            var a1 = a.Points[a.Count == 1 ? 0 : (i + 1) % a.Count];
            for (var j = 0; j < eb; j++)
            {
                var b0 = b.Points[j];
                var b1 = b.Points[b.Count == 1 ? 0 : (j + 1) % b.Count];
                SegmentSegment(a0, a1, b0, b1, out var ca, out var cb);
                var d = Vector2.DistanceSquared(ca, cb);
                if (d < best)
                {
                    best = d;
                    pa = ca;
                    pb = cb;
                }
            }
        }
    }

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        if (len < 1e-12f) return a;
        // Clamping keeps the result on the segment: for a = (0,0), b = (4,0), p = (6,1), t is
        // 24/16 = 1.5, clamped to 1, giving b.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    private static void SegmentSegment(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2, out Vector2 c1, out Vector2 c2)
    {
        if (SegmentsIntersect(p1, q1, p2, q2))
        {
            // Crossing segments: any common point will do, distance is zero.
            var r = q1 - p1;
            var s = q2 - p2;
            // Fraction along the first segment. From (0,0) to (2,0) against (1,-1) to (1,1) it is
            // 2/4, so the point is (1,0). A proper crossing rules out parallel segments, whose
            // divisor would be zero.
            var t = Cross(p2 - p1, s) / Cross(r, s);
            c1 = c2 = p1 + r * t;
            return;
        }
        // Without a crossing, the shortest link touches an end of at least one segment, so four
        // endpoint tests are enough.
        var best = float.MaxValue;
        c1 = p1;
        c2 = p2;
        Try(p1, ClosestOnSegment(p2, q2, p1), ref best, ref c1, ref c2);
        Try(q1, ClosestOnSegment(p2, q2, q1), ref best, ref c1, ref c2);
        Try(ClosestOnSegment(p1, q1, p2), p2, ref best, ref c1, ref c2);
        Try(ClosestOnSegment(p1, q1, q2), q2, ref best, ref c1, ref c2);
    }

    private static void Try(Vector2 a, Vector2 b, ref float best, ref Vector2 c1, ref Vector2 c2)
    {
        var d = Vector2.DistanceSquared(a, b);
        if (d >= best) return;
        best = d;
        c1 = a;
        c2 = b;
    }

    /// Distance along the ray to the shape's outline, 0 when the origin is inside; false when missed.
    public static bool Ray(in WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        // Expects dir to have unit length; RayCircle relies on it and t is read as a distance. The
        // outline is treated as offset edges plus a circle at each core point, and the smallest t
        // wins.
        distance = float.MaxValue;
        normal = default;
        var hit = false;
        if (InsideShape(s, origin))
        {
            distance = 0;
            normal = -dir;
            return true;
        }
        if (s.Count >= 3)
        {
            for (var i = 0; i < s.Count; i++)
            {
                var a = s.Points[i];
                var b = s.Points[(i + 1) % s.Count];
                var e = b - a;
                var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
                // Points the normal away from the centre, so either winding of the polygon works.
                if (Vector2.Dot(n, Centroid(s) - a) > 0) n = -n;
                var off = n * s.Radius;
                if (RaySegment(origin, dir, a + off, b + off, out var t) && t < distance)
                {
                    distance = t;
                    normal = n;
                    hit = true;
                }
            }
        }
        else if (s.Count == 2 && s.Radius > 0)
        {
            var e = s.Points[1] - s.Points[0];
            // A capsule as short as it is wide has no sides; its end circles below cover it.
            if (e.LengthSquared() > 1e-12f)
            {
                var n = Vector2.Normalize(new Vector2(-e.Y, e.X)) * s.Radius;
                for (var side = -1; side <= 1; side += 2)
                    if (RaySegment(origin, dir, s.Points[0] + n * side, s.Points[1] + n * side, out var t) && t < distance)
                    {
                        distance = t;
                        normal = Vector2.Normalize(n * side);
                        hit = true;
                    }
            }
        }
        if (s.Radius > 0)
        {
            // Parts of these circles lie within the shape, but a ray from outside meets the true
            // outline no later, so keeping the nearest hit is enough.
            for (var i = 0; i < s.Count; i++)
                if (RayCircle(origin, dir, s.Points[i], s.Radius, out var t) && t < distance)
                {
                    distance = t;
                    normal = Vector2.Normalize(origin + dir * t - s.Points[i]);
                    hit = true;
                }
        }
        return hit && distance <= maxDistance;
    }

    public static bool InsideShape(in WorldShape s, Vector2 p)
    {
        if (s.Count >= 3 && ContainsPoint(s, p)) return true;
        if (s.Radius <= 0) return false;
        var r2 = s.Radius * s.Radius;
        if (s.Count == 1) return Vector2.DistanceSquared(p, s.Points[0]) <= r2;
        var edges = s.Count == 2 ? 1 : s.Count;
        for (var i = 0; i < edges; i++)
            if (Vector2.DistanceSquared(p, ClosestOnSegment(s.Points[i], s.Points[(i + 1) % s.Count], p)) <= r2) return true;
        return false;
    }

    /// <summary>
    /// Solves o + d * t = a + e * u. From (0,0) along (1,0) against (3,-1) to (3,1), t is 6/2 = 3
    /// and u is 0.5. A ray parallel to the segment counts as a miss.
    /// </summary>
    private static bool RaySegment(Vector2 o, Vector2 d, Vector2 a, Vector2 b, out float t)
    {
        t = 0;
        var e = b - a;
        var denom = Cross(d, e);
        if (MathF.Abs(denom) < 1e-12f) return false;
        var ao = a - o;
        t = Cross(ao, e) / denom;
        var u = Cross(ao, d) / denom;
        return t >= 0 && u >= 0 && u <= 1;
    }

    private static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        var b = Vector2.Dot(m, d);
        var cc = Vector2.Dot(m, m) - r * r;
        // The origin is outside and the circle lies behind, so no root can be ahead.
        if (cc > 0 && b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        // The smaller root is the entry point: from (0,0) along (1,0) to a circle of radius 1 at
        // (5,0), b = -5, cc = 24, disc = 1 and t = 4. An origin inside gives a negative root,
        // raised to 0.
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return true;
    }
}
