using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Where a renderer's object sits this frame: maps points from the object's local frame into the
/// world. Taken once per draw so the parent chain is walked once, not per vertex.
/// </summary>
public readonly struct Pose
{
    public readonly Vector2 origin;
    public readonly float degrees;
    public readonly float cos;
    public readonly float sin;
    public readonly Vector2 scale;

    public Pose(Vector2 origin, float degrees, Vector2 scale)
    {
        this.origin = origin;
        this.degrees = degrees;
        this.scale = scale;
        float rad = degrees * (MathF.PI / 180f);
        cos = MathF.Cos(rad);
        sin = MathF.Sin(rad);
    }

    /// <summary>Position, rotation and scale of the transform in the world.</summary>
    public static Pose Of(Transform t)
    {
        var s = t.lossyScale;
        return new Pose(t.position2, t.rotation, new Vector2(s.X, s.Y));
    }

    /// <summary>Position and rotation only: for geometry already built at the object's scale.</summary>
    public static Pose Rigid(Transform t) => new(t.position2, t.rotation, Vector2.One);

    /// <summary>The size of one local metre in the world, for radii and line widths.</summary>
    public float unit => (MathF.Abs(scale.X) + MathF.Abs(scale.Y)) * 0.5f;

    public Vector2 Rotate(Vector2 v) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    public Vector2 Point(Vector2 local) => origin + Rotate(local * scale);

    public Vector2 Point(float x, float y) => Point(new Vector2(x, y));

    public Vector2 Direction(Vector2 local) => Rotate(local * scale);

    public Vector2 Size(Vector2 localSize) => new(MathF.Abs(localSize.X * scale.X), MathF.Abs(localSize.Y * scale.Y));
}
