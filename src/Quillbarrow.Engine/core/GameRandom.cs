namespace Quillbarrow.Engine;

/// <summary>
/// The one uniform random source of a game. Seeded, so a headless run replays identically.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 equally spaced values so that both ends can come out.
        const int steps = 1 << 24;
        return min + (max - min) * (_random.Next(steps + 1) / (float)steps);
    }

    /// <summary>A float in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
