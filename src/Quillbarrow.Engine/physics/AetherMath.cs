using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillbarrow.Engine;

/// <summary>
/// The one crossing between the engine's System.Numerics vectors and degrees and Aether's own
/// vector type and radians; nothing else in the engine builds an Aether vector by hand.
/// </summary>
internal static class AetherMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    /// <summary>The x and y of a transform position; z is drawing order and means nothing to physics.</summary>
    public static AVector2 ToAether(Vector3 v) => new(v.X, v.Y);

    public static AVector2 ToAether(float x, float y) => new(x, y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    public static float DistanceSquared(AVector2 a, AVector2 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }
}
