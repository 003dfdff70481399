namespace Quillbarrow.Game.Sim;

/// <summary>A pace (seconds between moves, or <see cref="ReplayPace"/>) and a seed at which a game was played.</summary>
public readonly record struct SpacingSeed(double spacing, int seed)
{
    /// <summary>The spacing given to the winning replay's own timing, its moves when the replay makes them.</summary>
    public const double ReplayPace = 0;
}
