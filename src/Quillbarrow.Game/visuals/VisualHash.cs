using System.Numerics;

namespace Quillbarrow.Game;

/// <summary>
/// Stable pseudo-random numbers for looks (brick shades, rock outlines, coin phases). Drawing
/// must never draw from the game's random source, or a change of look would change a replay.
/// </summary>
public static class VisualHash
{
    public static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    public static uint Of(int a, int b) => Mix((uint)a * 0x9E3779B1u ^ Mix((uint)b + 0x632BE5ABu));

    /// <summary>A seed from where an object first stood and its name: neighbours differ, reruns agree.</summary>
    public static uint Of(Vector2 position, string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return Mix(h ^ Of((int)MathF.Round(position.X * 97f), (int)MathF.Round(position.Y * 89f)));
    }

    /// <summary>A value in [0, 1) from a hash.</summary>
    public static float Unit(uint h) => (Mix(h) & 0xFFFFFF) / (float)0x1000000;

    /// <summary>The next value of a small sequence: advances the state.</summary>
    public static float Next(ref uint state)
    {
        state = Mix(state + 0x9E3779B9u);
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
