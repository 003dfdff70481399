using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Quillbarrow.Engine;

/// <summary>Turns a collider's point list into body-frame vertices Aether accepts.</summary>
internal static class ShapePoints
{
    // Aether refuses edges shorter than its linear slop; closer points are one point.
    private const float MergeDistanceSquared = Settings.LinearSlop * Settings.LinearSlop * 4f;

    /// <summary>The mapped points without repeats of the previous point; null when a point is not finite.</summary>
    public static Vertices? Map(Vector2[] points, Vector2 offset, in ShapeFrame frame)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
            var q = frame.Point(p + offset);
            if (v.Count > 0 && AetherMath.DistanceSquared(v[v.Count - 1], q) < MergeDistanceSquared) continue;
            v.Add(q);
        }
        return v;
    }

    public static bool SameAsFirst(Vertices v) => v.Count > 1 && AetherMath.DistanceSquared(v[0], v[v.Count - 1]) < MergeDistanceSquared;
}
