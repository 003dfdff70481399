/*
 * Turns a Vector3 into a planar vector by dropping Z.
 */
using System.Numerics;

namespace Quillbarrow.Tests.Mechanics;

internal static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
