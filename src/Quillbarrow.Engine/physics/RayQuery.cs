using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>
/// The arguments of one ray cast, compared bit for bit (so 0 and −0 are two queries, as they may
/// give two answers), for reusing an answer while nothing in the world has changed.
/// </summary>
internal readonly struct RayQuery : IEquatable<RayQuery>
{
    private readonly int _ox, _oy, _dx, _dy, _distance, _mask;

    public RayQuery(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        _ox = BitConverter.SingleToInt32Bits(origin.X);
        _oy = BitConverter.SingleToInt32Bits(origin.Y);
        _dx = BitConverter.SingleToInt32Bits(direction.X);
        _dy = BitConverter.SingleToInt32Bits(direction.Y);
        _distance = BitConverter.SingleToInt32Bits(distance);
        _mask = mask;
    }

    public bool Equals(RayQuery other) =>
        _ox == other._ox && _oy == other._oy && _dx == other._dx && _dy == other._dy
        && _distance == other._distance && _mask == other._mask;

    public override bool Equals(object? obj) => obj is RayQuery other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_ox, _oy, _dx, _dy, _distance, _mask);
}
