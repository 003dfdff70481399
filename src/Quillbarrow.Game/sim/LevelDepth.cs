namespace Quillbarrow.Game.Sim;

/// <summary>What the solver found out about one level.</summary>
public sealed record LevelDepth
{
    public required int level { get; init; }

    /// <summary>Every move of the level (a move allowed twice is listed twice).</summary>
    public required IReadOnlyList<string> moves { get; init; }

    /// <summary>The winning replay's moves in its order.</summary>
    public required IReadOnlyList<string> solution { get; init; }

    /// <summary>True when every ordered selection was played; false when full orders were sampled.</summary>
    public required bool exhaustive { get; init; }

    /// <summary>How the orders were chosen, in words.</summary>
    public required string searched { get; init; }

    /// <summary>Distinct ordered selections played (each at every pace and seed).</summary>
    public required int ordersTried { get; init; }

    /// <summary>Those that won at some pace and seed, shortest first.</summary>
    public required IReadOnlyList<WinningSequence> winning { get; init; }

    public required int fullOrders { get; init; }
    public required int fullOrderWins { get; init; }
    public double fullOrderShare => fullOrders == 0 ? 0 : (double)fullOrderWins / fullOrders;

    public required IReadOnlyList<ReadingOrderResult> reading { get; init; }

    /// <summary>Seconds between moves when mashing: every move within the mash window.</summary>
    public required double mashSpacing { get; init; }
    public bool mashingWins => reading.Any(r => r.mashWins);

    public required int jitterWins { get; init; }
    public required int jitterSamples { get; init; }

    /// <summary>log2(orders tried ÷ orders that win); null when nothing won.</summary>
    public double? depth => winning.Count == 0 ? null : Math.Log2((double)ordersTried / winning.Count);

    /// <summary>Games played to the end; the rest were settled by a shorter selection decided before the next move.</summary>
    public required int gamesPlayed { get; init; }
    public required int gamesSettled { get; init; }
}
