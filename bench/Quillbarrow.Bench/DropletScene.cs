using System.Numerics;

namespace Quillbarrow.Bench;

/// <summary>
/// The droplet scene both sides of the comparison build: 500 droplets of 0.25 m dropped in loose
/// rows into an open box 12 m wide, from the same seeded scatter.
/// </summary>
internal static class DropletScene
{
    public const int Droplets = 500;
    public const float Radius = 0.25f;
    public const float Density = 1f;
    public const float Friction = 0.4f;
    public const float WallThickness = 1f;

    /// <summary>Centre and size of the floor and the two walls.</summary>
    public static readonly (Vector2 center, Vector2 size)[] Walls =
    {
        (new Vector2(0, -0.5f), new Vector2(14, WallThickness)),
        (new Vector2(-6.5f, 10), new Vector2(WallThickness, 20)),
        (new Vector2(6.5f, 10), new Vector2(WallThickness, 20)),
    };

    public static Vector2[] Positions()
    {
        var random = new Random(20240611);
        var positions = new Vector2[Droplets];
        const int perRow = 20;
        for (int i = 0; i < Droplets; i++)
        {
            float x = -5.5f + (i % perRow) * 0.58f + (float)random.NextDouble() * 0.05f;
            float y = 0.5f + (i / perRow) * 0.6f + (float)random.NextDouble() * 0.05f;
            positions[i] = new Vector2(x, y);
        }
        return positions;
    }
}
