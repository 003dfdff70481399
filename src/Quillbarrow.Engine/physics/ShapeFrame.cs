using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillbarrow.Engine;

/// <summary>
/// Maps a collider's own points (metres, in its object's frame) into the frame of the body that
/// carries it: scaled by the object's absolute world scale, then turned and moved by the object's
/// pose relative to the body.
/// </summary>
internal readonly struct ShapeFrame
{
    // A collider scaled to nothing still needs a shape Aether can hold; objects that grow in from
    // zero scale are common, so this is not worth a log line.
    private const float MinScale = 1e-3f;

    private readonly Vector2 _scale;
    private readonly Vector2 _translation;
    private readonly float _cos;
    private readonly float _sin;

    public ShapeFrame(Vector2 absScale, Vector2 translation, float rotationRadians, float density)
    {
        _scale = new Vector2(MathF.Max(absScale.X, MinScale), MathF.Max(absScale.Y, MinScale));
        _translation = translation;
        _cos = MathF.Cos(rotationRadians);
        _sin = MathF.Sin(rotationRadians);
        this.density = density;
    }

    /// <summary>Shape density in kg/m², never negative.</summary>
    public float density { get; }

    public Vector2 scale => _scale;

    public AVector2 Point(Vector2 local)
    {
        float x = local.X * _scale.X, y = local.Y * _scale.Y;
        return AetherMath.ToAether(x * _cos - y * _sin + _translation.X, x * _sin + y * _cos + _translation.Y);
    }

    /// <summary>A length that does not follow the axes (a radius): scaled by the larger axis.</summary>
    public float Length(float local) => local * MathF.Max(_scale.X, _scale.Y);
}
