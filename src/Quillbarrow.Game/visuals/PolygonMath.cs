using System.Numerics;

namespace Quillbarrow.Game;

/// <summary>
/// Polygon work done once when a look is built: the canvas fills convex polygons only, so
/// concave outlines are cut into triangles and textures are clipped to convex pieces.
/// </summary>
public static class PolygonMath
{
    /// <summary>Positive for counter-clockwise points.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % p.Length];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        if (p.Length < 3) return false;
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            float c = Cross(p[(i + 1) % p.Length] - p[i], p[(i + 2) % p.Length] - p[(i + 1) % p.Length]);
            if (MathF.Abs(c) < 1e-6f) continue;
            int s = c > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }

    /// <summary>The points in counter-clockwise order (a copy).</summary>
    public static Vector2[] CounterClockwise(ReadOnlySpan<Vector2> p)
    {
        var copy = p.ToArray();
        if (SignedArea(copy) < 0) Array.Reverse(copy);
        return copy;
    }

    /// <summary>
    /// Cuts a simple polygon (either winding, convex or not) into counter-clockwise triangles by
    /// ear clipping. Collinear and repeated points are tolerated; a self-crossing outline yields
    /// what can be cut and stops.
    /// </summary>
    public static List<Vector2[]> Triangulate(ReadOnlySpan<Vector2> outline)
    {
        var result = new List<Vector2[]>();
        var pts = new List<Vector2>(CounterClockwise(outline));
        for (int i = pts.Count - 1; i >= 0 && pts.Count > 3; i--)
        {
            if (Vector2.DistanceSquared(pts[i], pts[(i + 1) % pts.Count]) < 1e-10f) pts.RemoveAt(i);
        }
        int guard = pts.Count * pts.Count + 8;
        while (pts.Count > 3 && guard-- > 0)
        {
            bool cut = false;
            for (int i = 0; i < pts.Count; i++)
            {
                var a = pts[(i + pts.Count - 1) % pts.Count];
                var b = pts[i];
                var c = pts[(i + 1) % pts.Count];
                float turn = Cross(b - a, c - b);
                if (MathF.Abs(turn) < 1e-9f)
                {
                    // A straight corner is no ear; drop it so it cannot stall the cutting.
                    pts.RemoveAt(i);
                    cut = true;
                    break;
                }
                if (turn < 0) continue;
                bool blocked = false;
                for (int j = 0; j < pts.Count && !blocked; j++)
                {
                    var q = pts[j];
                    if (q == a || q == b || q == c) continue;
                    blocked = InTriangle(q, a, b, c);
                }
                if (blocked) continue;
                result.Add(new[] { a, b, c });
                pts.RemoveAt(i);
                cut = true;
                break;
            }
            if (!cut) break;
        }
        if (pts.Count == 3 && MathF.Abs(Cross(pts[1] - pts[0], pts[2] - pts[1])) > 1e-9f)
        {
            result.Add(new[] { pts[0], pts[1], pts[2] });
        }
        return result;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>True when the point lies inside or on a convex counter-clockwise polygon.</summary>
    public static bool InConvex(Vector2 p, ReadOnlySpan<Vector2> ccw, float tolerance = 1e-4f)
    {
        for (int i = 0; i < ccw.Length; i++)
        {
            var e = ccw[(i + 1) % ccw.Length] - ccw[i];
            float len = e.Length();
            if (len < 1e-9f) continue;
            if (Cross(e, p - ccw[i]) / len < -tolerance) return false;
        }
        return true;
    }

    /// <summary>
    /// The part of <paramref name="subject"/> inside the convex counter-clockwise <paramref name="clip"/>
    /// (Sutherland–Hodgman); empty when they do not overlap.
    /// </summary>
    public static Vector2[] ClipToConvex(ReadOnlySpan<Vector2> subject, ReadOnlySpan<Vector2> clip)
    {
        var output = new List<Vector2>(subject.ToArray());
        for (int e = 0; e < clip.Length && output.Count > 0; e++)
        {
            var a = clip[e];
            var b = clip[(e + 1) % clip.Length];
            var edge = b - a;
            var input = output;
            output = new List<Vector2>(input.Count + 2);
            for (int i = 0; i < input.Count; i++)
            {
                var p = input[i];
                var q = input[(i + 1) % input.Count];
                float dp = Cross(edge, p - a);
                float dq = Cross(edge, q - a);
                if (dp >= 0) output.Add(p);
                if ((dp >= 0) != (dq >= 0))
                {
                    float t = dp / (dp - dq);
                    output.Add(p + (q - p) * t);
                }
            }
        }
        return output.Count >= 3 ? output.ToArray() : Array.Empty<Vector2>();
    }

    /// <summary>Counter-clockwise convex hull (monotone chain).</summary>
    public static Vector2[] ConvexHull(ReadOnlySpan<Vector2> points)
    {
        var p = points.ToArray();
        Array.Sort(p, static (u, v) => u.X != v.X ? u.X.CompareTo(v.X) : u.Y.CompareTo(v.Y));
        if (p.Length < 3) return p;
        var hull = new Vector2[p.Length * 2];
        int k = 0;
        for (int i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], p[i] - hull[k - 2]) <= 0) k--;
            hull[k++] = p[i];
        }
        for (int i = p.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], p[i] - hull[k - 2]) <= 0) k--;
            hull[k++] = p[i];
        }
        Array.Resize(ref hull, k - 1);
        return hull;
    }
}
