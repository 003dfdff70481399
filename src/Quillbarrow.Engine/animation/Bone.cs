using System.Numerics;

namespace Quillbarrow.Engine.Animation;

/// <summary>A bone of a live skeleton: its current local pose and, after an update, its skeleton-space matrix.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        this.data = data;
        this.parent = parent;
        SetToSetupPose();
    }

    public BoneData data { get; }
    public Bone? parent { get; }
    public string name => data.name;

    public float x;
    public float y;
    public float rotation;
    public float scaleX;
    public float scaleY;

    /// <summary>Bone space to skeleton space (row vectors, as <see cref="Vector2.Transform(Vector2, Matrix3x2)"/> takes them).</summary>
    public Matrix3x2 world;

    public Vector2 worldPosition => new(world.M31, world.M32);

    public void SetToSetupPose()
    {
        x = data.x;
        y = data.y;
        rotation = data.rotation;
        scaleX = data.scaleX;
        scaleY = data.scaleY;
    }

    internal void UpdateWorld()
    {
        float rad = rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        var local = new Matrix3x2(c * scaleX, s * scaleX, -s * scaleY, c * scaleY, x, y);
        world = parent == null ? local : local * parent.world;
    }
}
