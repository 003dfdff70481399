using System.Globalization;
using System.Text;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// Measures how much of a puzzle a level is by playing it headless, many times, through the real
/// pointer path: every ordered selection of its moves (or sampled full orders and every order of
/// the winning replay's moves when there are many), the four reading orders at a new player's
/// quick pace and mashed, and the winning replay with each move shifted as a human's would be.
/// A game ends at its outcome; a selection whose shorter part was already decided before its next
/// move takes that outcome without being played again.
/// </summary>
public sealed class LevelSolver
{
    private readonly LevelSetup _setup;
    private readonly SolverOptions _options;
    private readonly List<int[]> _search;
    private readonly List<(string order, int[] moves)> _reading = new();
    private readonly double _mashSpacing;
    private readonly IReadOnlyList<double> _readingSpacings;
    private readonly Dictionary<string, (string outcome, double decidedAt)> _results = new();
    private int _sampled;
    private int _played;
    private int _settled;

    private LevelSolver(LevelSetup setup, SolverOptions options)
    {
        _setup = setup;
        _options = options;
        int n = setup.moveCount;
        exhaustive = n <= options.enumerateUpTo;
        _search = exhaustive ? Selections(setup.counts, fullOnly: !options.selections) : SampledOrders();
        foreach (var name in ReadingOrder.Names) _reading.Add((name, ReadingOrder.Of(name, setup.moves, setup.counts)));
        _mashSpacing = n > 1 ? Math.Min(options.readingSpacing, options.mashWindow / (n - 1)) : options.readingSpacing;
        _readingSpacings = new[] { options.readingSpacing }.Concat(options.spacings).Distinct().ToList();
        plannedGames = Planned().Select(g => Key(g.moves, g.spacing, g.seed)).Distinct().Count() + (setup.win != null ? options.jitterSamples + options.seeds.Count : 0);
    }

    public int level => _setup.level;
    public LevelSetup setup => _setup;
    public bool exhaustive { get; }

    /// <summary>Games the solve may play: fewer when shorter selections settle longer ones.</summary>
    public int plannedGames { get; }

    public static LevelSolver? Plan(int level, string folder, SolverOptions options, out string? problem)
    {
        var setup = LevelSetup.Load(level, folder, options, out problem);
        return setup == null ? null : new LevelSolver(setup, options);
    }

    /// <summary>
    /// Plays every planned game on the pool's workers; <paramref name="gameDone"/> is called from them
    /// as each settles. Cancelled, it throws <see cref="OperationCanceledException"/> once the games
    /// under way have ended.
    /// </summary>
    public LevelDepth Solve(SolverPool pool, Action? gameDone = null, CancellationToken cancel = default)
    {
        var games = Planned().ToList();
        foreach (var wave in games.GroupBy(g => g.moves.Length).OrderBy(w => w.Key)) PlayWave(wave.ToList(), pool, gameDone, cancel);
        var ownPace = PlaySolutionAtItsPace(pool, gameDone, cancel);
        int jitterWins = PlayJitter(pool, gameDone, cancel);
        return Summarise(jitterWins, ownPace);
    }

    private IEnumerable<(int[] moves, double spacing, int seed)> Planned()
    {
        foreach (var seq in _search)
        {
            foreach (double spacing in _options.spacings)
            {
                foreach (int seed in _options.seeds) yield return (seq, spacing, seed);
            }
        }
        foreach (var (_, seq) in _reading)
        {
            foreach (double spacing in _readingSpacings.Append(_mashSpacing))
            {
                foreach (int seed in _options.seeds) yield return (seq, spacing, seed);
            }
        }
    }

    private void PlayWave(List<(int[] moves, double spacing, int seed)> wave, SolverPool pool, Action? gameDone, CancellationToken cancel)
    {
        var toPlay = new List<(int[] moves, double spacing, int seed, string key)>();
        var queued = new HashSet<string>();
        foreach (var (seq, spacing, seed) in wave)
        {
            string key = Key(seq, spacing, seed);
            if (_results.ContainsKey(key) || !queued.Add(key)) continue;
            if (Settled(seq, spacing, seed) is { } settled)
            {
                _results[key] = settled;
                _settled++;
                gameDone?.Invoke();
                continue;
            }
            toPlay.Add((seq, spacing, seed, key));
        }
        var answers = pool.Play(toPlay.Select(g => Request(g.moves, g.spacing, g.seed)).ToList(), gameDone, cancel);
        for (int i = 0; i < toPlay.Count; i++) _results[toPlay[i].key] = SolverGame.Answer(answers[i]);
        _played += toPlay.Count;
    }

    /// <summary>The outcome of a shorter selection decided before this one's next move, which this one therefore shares.</summary>
    private (string outcome, double decidedAt)? Settled(int[] seq, double spacing, int seed)
    {
        for (int p = seq.Length - 1; p >= 0; p--)
        {
            if (!_results.TryGetValue(Key(seq.AsSpan(0, p), spacing, seed), out var r) || r.outcome == "none") continue;
            if (r.decidedAt < SolverOptions.FirstMove + p * spacing - HeadlessGame.FrameSeconds) return r;
        }
        return null;
    }

    private string Request(int[] seq, double spacing, int seed)
    {
        var events = _setup.EventsOf(seq, spacing);
        double until = SolverOptions.FirstMove + Math.Max(0, seq.Length - 1) * spacing + _setup.tail;
        return SolverGame.Request(_setup.level, _setup.folder, seed, until, events);
    }

    /// <summary>
    /// The seeds at which the winning replay, played as written, wins: a level whose solution waits
    /// longer between two moves than any spacing still counts its solution among the winners.
    /// </summary>
    private List<int> PlaySolutionAtItsPace(SolverPool pool, Action? gameDone, CancellationToken cancel)
    {
        if (_setup.win is not { } win || _setup.solution.Count == 0) return new List<int>();
        double until = (win.expectation?.by ?? win.events.LastOrDefault()?.time ?? 0) + CheckLevels.Slack;
        var answers = pool.Play(_options.seeds.Select(seed => SolverGame.Request(_setup.level, _setup.folder, seed, until, win.events)).ToList(), gameDone, cancel);
        _played += answers.Length;
        return _options.seeds.Where((seed, i) => SolverGame.Answer(answers[i]).outcome == "won").ToList();
    }

    /// <summary>The winning replay with every move shifted by up to the jitter either way, the same samples on every run.</summary>
    private int PlayJitter(SolverPool pool, Action? gameDone, CancellationToken cancel)
    {
        if (_setup.win is not { } win) return 0;
        var samples = new List<ReplayEvent>[_options.jitterSamples];
        for (int s = 0; s < samples.Length; s++) samples[s] = Jittered(win, new Random(s + 1), _options.jitterSeconds);
        double until = (win.expectation?.by ?? win.events.LastOrDefault()?.time ?? 0) + _options.jitterSeconds + CheckLevels.Slack;
        var answers = pool.Play(samples.Select(events => SolverGame.Request(_setup.level, _setup.folder, 1, until, events)).ToList(), gameDone, cancel);
        _played += samples.Length;
        return answers.Count(a => SolverGame.Answer(a).outcome == "won");
    }

    /// <summary>A raw press and the release that follows it move together, so a drag keeps its length.</summary>
    public static List<ReplayEvent> Jittered(Replay replay, Random random, double jitter)
    {
        var events = new List<ReplayEvent>(replay.events.Count);
        double shift = 0;
        foreach (var e in replay.events)
        {
            if (e.action != ReplayAction.Release) shift = (random.NextDouble() * 2 - 1) * jitter;
            events.Add(e with { time = Math.Max(0.1, e.time + shift) });
        }
        // The driver takes events in time order; a stable sort keeps a press before its release.
        return events.OrderBy(e => e.time).ToList();
    }

    private LevelDepth Summarise(int jitterWins, List<int> ownPace)
    {
        var winning = new List<WinningSequence>();
        int full = 0, fullWins = 0;
        foreach (var seq in _search)
        {
            var wins = new List<SpacingSeed>();
            foreach (double spacing in _options.spacings)
            {
                foreach (int seed in _options.seeds)
                {
                    if (_results[Key(seq, spacing, seed)].outcome == "won") wins.Add(new SpacingSeed(spacing, seed));
                }
            }
            if (seq.AsSpan().SequenceEqual(_setup.solution.ToArray()))
            {
                foreach (int seed in ownPace) wins.Add(new SpacingSeed(SpacingSeed.ReplayPace, seed));
            }
            if (wins.Count > 0) winning.Add(new WinningSequence(Labels(seq), wins));
            if (seq.Length == _setup.moveCount)
            {
                full++;
                if (wins.Count > 0) fullWins++;
            }
        }
        var reading = new List<ReadingOrderResult>();
        foreach (var (order, seq) in _reading)
        {
            var wins = new List<SpacingSeed>();
            foreach (double spacing in _readingSpacings)
            {
                foreach (int seed in _options.seeds)
                {
                    if (_results[Key(seq, spacing, seed)].outcome == "won") wins.Add(new SpacingSeed(spacing, seed));
                }
            }
            bool mash = _options.seeds.Any(seed => _results[Key(seq, _mashSpacing, seed)].outcome == "won");
            reading.Add(new ReadingOrderResult(order, Labels(seq), wins, mash));
        }
        return new LevelDepth
        {
            level = _setup.level,
            moves = Labels(Enumerable.Range(0, _setup.moves.Count).SelectMany(i => Enumerable.Repeat(i, _setup.counts[i])).ToArray()),
            solution = Labels(_setup.solution.ToArray()),
            exhaustive = exhaustive && _options.selections,
            searched = !exhaustive ? $"{_sampled} sampled full orders{(_options.selections ? " and every order of the winning replay's moves" : "")}"
                : _options.selections ? "every ordered selection" : "every full order",
            ordersTried = _search.Count,
            winning = winning.OrderBy(w => w.moves.Count).ThenBy(w => string.Join(",", w.moves), StringComparer.Ordinal).ToList(),
            fullOrders = full,
            fullOrderWins = fullWins,
            reading = reading,
            mashSpacing = _mashSpacing,
            jitterWins = jitterWins,
            jitterSamples = _setup.win != null ? _options.jitterSamples : 0,
            gamesPlayed = _played,
            gamesSettled = _settled,
        };
    }

    private List<string> Labels(int[] seq) => seq.Select(m => _setup.moves[m].label).ToList();

    private static string Key(ReadOnlySpan<int> seq, double spacing, int seed)
    {
        var sb = new StringBuilder();
        foreach (int m in seq) sb.Append(m).Append(',');
        sb.Append('|').Append(spacing.ToString("R", CultureInfo.InvariantCulture)).Append('|').Append(seed);
        return sb.ToString();
    }

    /// <summary>Every ordered selection of the moves (each used at most its count), the empty one included; or only the full ones.</summary>
    private static List<int[]> Selections(IReadOnlyList<int> counts, bool fullOnly)
    {
        var all = new List<int[]>();
        var used = new int[counts.Count];
        var current = new List<int>();
        int total = counts.Sum();
        void Grow()
        {
            if (!fullOnly || current.Count == total) all.Add(current.ToArray());
            for (int i = 0; i < counts.Count; i++)
            {
                if (used[i] == counts[i]) continue;
                used[i]++;
                current.Add(i);
                Grow();
                current.RemoveAt(current.Count - 1);
                used[i]--;
            }
        }
        Grow();
        return all;
    }

    /// <summary>Seeded random full orders, then every order of the winning replay's moves (sampled when there are too many).</summary>
    private List<int[]> SampledOrders()
    {
        var seen = new HashSet<string>();
        var orders = new List<int[]>();
        void Add(int[] seq)
        {
            if (seen.Add(Key(seq, 0, 0))) orders.Add(seq);
        }
        var instances = Enumerable.Range(0, _setup.moves.Count).SelectMany(i => Enumerable.Repeat(i, _setup.counts[i])).ToArray();
        var random = new Random(_setup.level);
        for (int attempt = 0; orders.Count < _options.sampledOrders && attempt < _options.sampledOrders * 20; attempt++)
        {
            var seq = (int[])instances.Clone();
            random.Shuffle(seq);
            Add(seq);
        }
        _sampled = orders.Count;
        if (!_options.selections) return orders;
        var solutionCounts = new int[_setup.moves.Count];
        foreach (int m in _setup.solution) solutionCounts[m]++;
        if (Arrangements(solutionCounts) <= _options.maxSolutionOrders)
        {
            foreach (var seq in Selections(solutionCounts, fullOnly: true)) Add(seq);
        }
        else
        {
            var solution = _setup.solution.ToArray();
            int target = orders.Count + _options.maxSolutionOrders;
            for (int attempt = 0; orders.Count < target && attempt < _options.maxSolutionOrders * 20; attempt++)
            {
                var seq = (int[])solution.Clone();
                random.Shuffle(seq);
                Add(seq);
            }
        }
        return orders;
    }

    /// <summary>How many distinct orders a multiset of moves has, capped well above any limit used.</summary>
    private static double Arrangements(int[] counts)
    {
        double result = 1;
        int n = 0;
        foreach (int c in counts)
        {
            for (int k = 1; k <= c; k++)
            {
                n++;
                result = result * n / k;
            }
        }
        return result;
    }
}
