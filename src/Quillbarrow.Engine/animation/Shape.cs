using System.Numerics;

namespace Quillbarrow.Engine.Animation;

/// <summary>
/// One drawn primitive in the frame of the bone that carries it (metres, y up, the character
/// facing +x). Outlines are flattened to points once, when the rig is built, so drawing only
/// transforms them.
/// </summary>
public sealed class Shape
{
    private Shape(ShapeKind kind, Vector2 a, Vector2 b, float size, Color color, Color outer, Vector2[]? points)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.size = size;
        this.color = color;
        outerColor = outer;
        _points = points ?? [];
    }

    private readonly Vector2[] _points;

    public ShapeKind kind { get; }

    /// <summary>Centre of a circle or glow; first end of a capsule or line.</summary>
    public Vector2 a { get; }

    /// <summary>Second end of a capsule or line.</summary>
    public Vector2 b { get; }

    /// <summary>Radius of a circle, glow or capsule; thickness of a line.</summary>
    public float size { get; }

    public Color color { get; }

    /// <summary>Rim colour of a glow.</summary>
    public Color outerColor { get; }

    public ReadOnlySpan<Vector2> points => _points;

    public static Shape Circle(Vector2 center, float radius, Color color) =>
        new(ShapeKind.Circle, center, center, radius, color, color, null);

    public static Shape Glow(Vector2 center, float radius, Color inner, Color outer) =>
        new(ShapeKind.Glow, center, center, radius, inner, outer, null);

    public static Shape Capsule(Vector2 from, Vector2 to, float radius, Color color) =>
        new(ShapeKind.Capsule, from, to, radius, color, color, null);

    public static Shape Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        new(ShapeKind.Line, from, to, thickness, color, color, null);

    /// <summary>A convex polygon; the points go round it in either direction.</summary>
    public static Shape Polygon(Color color, params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        if (!IsConvex(points)) throw new ArgumentException("The canvas fills convex polygons only; split the outline.", nameof(points));
        return new Shape(ShapeKind.Polygon, points[0], points[0], 0f, color, color, (Vector2[])points.Clone());
    }

    public static Shape Box(Vector2 center, Vector2 size, Color color, float rotationDegrees = 0f) =>
        RoundedBox(center, size, 0f, color, rotationDegrees);

    /// <summary>A box whose corners are rounded by <paramref name="cornerRadius"/> metres.</summary>
    public static Shape RoundedBox(Vector2 center, Vector2 size, float cornerRadius, Color color, float rotationDegrees = 0f)
    {
        var half = size / 2f;
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        const int perCorner = 4;
        var pts = new List<Vector2>(r > 0 ? 4 * (perCorner + 1) : 4);
        // Corners counter-clockwise from the top right, each swept over a quarter turn.
        Span<Vector2> corners = [new(half.X - r, half.Y - r), new(-half.X + r, half.Y - r), new(-half.X + r, -half.Y + r), new(half.X - r, -half.Y + r)];
        for (int c = 0; c < 4; c++)
        {
            if (r <= 0f) { pts.Add(corners[c]); continue; }
            for (int i = 0; i <= perCorner; i++)
            {
                float angle = (c * 90f + 90f * i / perCorner) * MathF.PI / 180f;
                pts.Add(corners[c] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
            }
        }
        return FromLocal(pts, center, rotationDegrees, color);
    }

    public static Shape Ellipse(Vector2 center, Vector2 radii, Color color, float rotationDegrees = 0f, int segments = 18)
    {
        var pts = new List<Vector2>(segments);
        for (int i = 0; i < segments; i++)
        {
            float angle = 2f * MathF.PI * i / segments;
            pts.Add(new Vector2(MathF.Cos(angle) * radii.X, MathF.Sin(angle) * radii.Y));
        }
        return FromLocal(pts, center, rotationDegrees, color);
    }

    /// <summary>
    /// The part of a circle above a chord: the arc runs from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/> (counter-clockwise) and the chord closes it, so it stays convex.
    /// </summary>
    public static Shape CircleSegment(Vector2 center, float radius, float fromDegrees, float toDegrees, Color color, int segments = 14)
    {
        var pts = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float angle = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            pts[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return Polygon(color, pts);
    }

    private static Shape FromLocal(List<Vector2> local, Vector2 center, float rotationDegrees, Color color)
    {
        float rad = rotationDegrees * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        var pts = new Vector2[local.Count];
        for (int i = 0; i < pts.Length; i++)
        {
            var p = local[i];
            pts[i] = center + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        return Polygon(color, pts);
    }

    private static bool IsConvex(ReadOnlySpan<Vector2> pts)
    {
        int sign = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p0 = pts[i];
            var p1 = pts[(i + 1) % pts.Length];
            var p2 = pts[(i + 2) % pts.Length];
            float cross = (p1.X - p0.X) * (p2.Y - p1.Y) - (p1.Y - p0.Y) * (p2.X - p1.X);
            if (MathF.Abs(cross) < 1e-9f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
