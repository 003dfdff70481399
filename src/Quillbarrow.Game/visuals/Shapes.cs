using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// Drawing in an object's local frame. Every method here maps its points through a <see cref="Pose"/>
/// into stack memory, so a renderer can describe itself in its own metres and still allocate
/// nothing per frame.
/// </summary>
public static class Shapes
{
    /// <summary>
    /// Unit circle, 16 points, counter-clockwise; shared and never written. Its ellipses are a
    /// coin's few pixels across, where sixteen sides stray from the curve by a fifth of a pixel;
    /// each side more is a triangle that a software renderer pays for, coin after coin.
    /// </summary>
    public static readonly Vector2[] UnitCircle = BuildCircle(16);

    private static Vector2[] BuildCircle(int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }

    public static void Quad(ICanvas canvas, in Pose pose, Vector2 center, Vector2 size, Color color) =>
        canvas.Rect(pose.Point(center), pose.Size(size), pose.degrees, color);

    /// <summary>A rectangle given by its corners in local space (any affine pose keeps it convex).</summary>
    public static void Box(ICanvas canvas, in Pose pose, float left, float bottom, float right, float top, Color color) =>
        Quad(canvas, pose, new Vector2((left + right) * 0.5f, (bottom + top) * 0.5f), new Vector2(right - left, top - bottom), color);

    public static void Disc(ICanvas canvas, in Pose pose, Vector2 center, float radius, Color color) =>
        canvas.Circle(pose.Point(center), radius * pose.unit, color);

    public static void Line(ICanvas canvas, in Pose pose, Vector2 a, Vector2 b, float thickness, Color color) =>
        canvas.Line(pose.Point(a), pose.Point(b), thickness * pose.unit, color);

    /// <summary>A convex polygon given in local space.</summary>
    public static void Poly(ICanvas canvas, in Pose pose, ReadOnlySpan<Vector2> local, Color color)
    {
        if (local.Length < 3 || local.Length > 64) return;
        Span<Vector2> world = stackalloc Vector2[local.Length];
        for (int i = 0; i < local.Length; i++) world[i] = pose.Point(local[i]);
        canvas.Polygon(world, color);
    }

    /// <summary>A convex polygon grown or shrunk about <paramref name="about"/> by <paramref name="factor"/>.</summary>
    public static void PolyScaled(ICanvas canvas, in Pose pose, ReadOnlySpan<Vector2> local, Vector2 about, float factor, Vector2 worldOffset, Color color)
    {
        if (local.Length < 3 || local.Length > 64) return;
        Span<Vector2> world = stackalloc Vector2[local.Length];
        for (int i = 0; i < local.Length; i++) world[i] = pose.Point(about + (local[i] - about) * factor) + worldOffset;
        canvas.Polygon(world, color);
    }

    /// <summary>
    /// A stroke along a closed polygon: lines on the edges and discs on the corners, so thick
    /// strokes meet without notches. Draw it before the fill and half of it stays outside.
    /// </summary>
    public static void Stroke(ICanvas canvas, in Pose pose, ReadOnlySpan<Vector2> local, float thickness, Color color)
    {
        if (local.Length < 2 || local.Length > 64) return;
        Span<Vector2> world = stackalloc Vector2[local.Length];
        for (int i = 0; i < local.Length; i++) world[i] = pose.Point(local[i]);
        StrokeWorld(canvas, world, thickness * pose.unit, color, closed: true);
    }

    public static void StrokeWorld(ICanvas canvas, ReadOnlySpan<Vector2> world, float thickness, Color color, bool closed)
    {
        int n = world.Length;
        int edges = closed ? n : n - 1;
        for (int i = 0; i < edges; i++) canvas.Line(world[i], world[(i + 1) % n], thickness, color);
        for (int i = 0; i < n; i++) canvas.Circle(world[i], thickness * 0.5f, color);
    }

    /// <summary>An ellipse in local space, squashed by <paramref name="radii"/> before the pose turns it.</summary>
    public static void Ellipse(ICanvas canvas, in Pose pose, Vector2 center, Vector2 radii, Color color)
    {
        var circle = UnitCircle;
        Span<Vector2> world = stackalloc Vector2[circle.Length];
        for (int i = 0; i < circle.Length; i++) world[i] = pose.Point(center + circle[i] * radii);
        canvas.Polygon(world, color);
    }

    /// <summary>A four-pointed twinkle: two crossed lines and a bright dot.</summary>
    public static void Twinkle(ICanvas canvas, Vector2 at, float size, Color color)
    {
        if (size <= 0.001f) return;
        canvas.Line(at - new Vector2(size, 0), at + new Vector2(size, 0), size * 0.22f, color);
        canvas.Line(at - new Vector2(0, size), at + new Vector2(0, size), size * 0.22f, color);
        canvas.Circle(at, size * 0.22f, Color.White);
    }

    /// <summary>Text with a dark rim, which keeps it readable over any background.</summary>
    public static void OutlinedText(ICanvas canvas, string text, Vector2 center, float size, Color fill, Color rim)
    {
        float o = size * 0.06f;
        canvas.Text(text, center + new Vector2(-o, -o), size, rim, true);
        canvas.Text(text, center + new Vector2(o, -o), size, rim, true);
        canvas.Text(text, center + new Vector2(-o, o), size, rim, true);
        canvas.Text(text, center + new Vector2(o, o), size, rim, true);
        canvas.Text(text, center, size, fill, true);
    }
}
