namespace Quillbarrow.Game.Sim;

/// <summary>How hard the solver looks at a level: the paces and seeds of its games and how many orders it plays.</summary>
public sealed record SolverOptions
{
    /// <summary>Game time of the first move, as in the replays: the level has settled by then.</summary>
    public const double FirstMove = 1.0;

    public IReadOnlyList<int> seeds { get; init; } = [1, 2, 3];

    /// <summary>Seconds between moves for the searched orders; a press while a pin still slides halts it, so none is below 0.8.</summary>
    public IReadOnlyList<double> spacings { get; init; } = [0.8, 1.5, 3.0];

    /// <summary>The quick pace of a new player pulling everything in reading order, played besides the spacings.</summary>
    public double readingSpacing { get; init; } = 0.3;

    /// <summary>Mashing: every move within this many seconds (closer than the reading pace when there are many).</summary>
    public double mashWindow { get; init; } = 1.0;

    /// <summary>Up to this many moves every ordered selection is played; above it, sampled full orders.</summary>
    public int enumerateUpTo { get; init; } = 6;

    /// <summary>False plays full orders only (every move once, in every order), not the shorter selections.</summary>
    public bool selections { get; init; } = true;

    public int sampledOrders { get; init; } = 500;

    /// <summary>At most this many orders of the winning replay's own moves (all of them for up to seven moves).</summary>
    public int maxSolutionOrders { get; init; } = 5040;

    public int jitterSamples { get; init; } = 20;

    /// <summary>Each move of the winning replay is shifted by up to this many seconds either way.</summary>
    public double jitterSeconds { get; init; } = 0.5;

    /// <summary>At least this long after the last move for a game to be decided, beyond what the level's replays need.</summary>
    public double minimumTail { get; init; } = 6.0;
}
