using System.Globalization;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// What makes a level a puzzle rather than a chore, as the solver measures it: from level 11 no
/// reading order wins at a new player's pace; from level 5 mashing never wins; the winning replay
/// survives a human's half second; from level 21 most full orders of a level of three moves or
/// more lose.
/// </summary>
public static class DepthGate
{
    public const int ReadingFrom = 11;
    public const int MashingFrom = 5;
    public const int ShareFrom = 21;
    public const int ShareMinimumMoves = 3;
    public const double MaximumShare = 1.0 / 3.0;
    public const int JitterSamples = 20;
    public const int JitterWinsNeeded = 19;

    /// <summary>The paces at which no reading order may win.</summary>
    public static readonly IReadOnlyList<double> ReadingSpacings = [0.3, 1.5, 3.0];

    public static readonly IReadOnlyList<int> Seeds = [1, 2];

    /// <summary>
    /// The solver's settings for the gate: full orders only (every one up to four moves, a sample of
    /// forty above), two seeds, the usual paces; quick enough to run over every level in the tests.
    /// </summary>
    public static readonly SolverOptions Options = new()
    {
        seeds = Seeds,
        spacings = [0.8, 1.5, 3.0],
        readingSpacing = 0.3,
        selections = false,
        enumerateUpTo = 4,
        sampledOrders = 40,
        jitterSamples = JitterSamples,
    };

    /// <summary>Every rule the measured level breaks, in words; empty when it passes.</summary>
    public static List<string> Problems(LevelDepth d)
    {
        var problems = new List<string>();
        var ci = CultureInfo.InvariantCulture;
        if (d.level >= ReadingFrom)
        {
            foreach (var r in d.reading)
            {
                var wins = r.wins.Where(w => ReadingSpacings.Contains(w.spacing) && Seeds.Contains(w.seed)).ToList();
                if (wins.Count > 0) problems.Add($"reading {r.order} wins at {SolveCommand.Paces(wins)}");
            }
        }
        if (d.level >= MashingFrom)
        {
            foreach (var r in d.reading.Where(r => r.mashWins)) problems.Add(string.Create(ci, $"mashing {r.order} ({d.mashSpacing:0.###} s apart) wins"));
        }
        if (d.jitterSamples == 0) problems.Add("no winning replay to jitter");
        else if (d.jitterWins < JitterWinsNeeded * d.jitterSamples / JitterSamples) problems.Add($"the winning replay wins only {d.jitterWins} of {d.jitterSamples} jitter samples");
        if (d.level >= ShareFrom && d.moves.Count >= ShareMinimumMoves && d.fullOrderShare > MaximumShare + 1e-9)
        {
            problems.Add(string.Create(ci, $"{d.fullOrderWins} of {d.fullOrders} full orders win ({d.fullOrderShare:P0}, at most a third may)"));
        }
        return problems;
    }
}
