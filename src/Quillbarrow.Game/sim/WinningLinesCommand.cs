using System.Text;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// Finds the winning lines of the levels by playing them headless, and writes them beside the
/// level files. A level's first line is its winning replay (the moves it makes, as the level sees
/// them, at their times); the others are the winning sequences the solver finds (<see cref="Search"/>),
/// so a player who starts with a harmless move, or wins with other moves, still meets a line. The
/// lines kept start with as many different moves as they can, and each learns how much earlier or
/// later each of its moves may come and still win.
/// Only the levels whose file or winning replay changed since the last run are played again.
/// </summary>
public static class WinningLinesCommand
{
    public const int MaxLines = 8;
    public const int Seed = 1;
    public const int Workers = 6;

    /// <summary>
    /// How the solver looks for a level's lines: one seed, two of its paces, every ordered selection
    /// up to five moves, and a bounded sample above that, so a rebuild of every level stays minutes.
    /// </summary>
    public static readonly SolverOptions Search = new()
    {
        seeds = [Seed],
        spacings = [1.5, 3.0],
        enumerateUpTo = 5,
        sampledOrders = 40,
        maxSolutionOrders = 120,
        jitterSamples = 0,
    };

    /// <summary>How far a move is tried earlier, then later, than its line has it; each side stops at the first loss.</summary>
    private static readonly double[] Earlier = { 0.25, 0.5, 1, 2 };
    private static readonly double[] Later = { 0.5, 1, 2, 4, 8 };

    /// <summary>The earliest a level's first move is tried, in level time: the level has settled a little by then.</summary>
    public const double FirstMoveFrom = 0.3;

    /// <summary>The latest gap of a move that wins however late it comes.</summary>
    public const double Unhurried = Replay.MaxSeconds;

    /// <summary>Moves of a line never come closer than this, so the one before has taken effect.</summary>
    public const double MinimumGap = 0.15;

    public static int Run(string levelsFolder, bool all, TextWriter output, int workers = Workers)
    {
        string path = WinningLines.PathIn(levelsFolder);
        var old = WinningLines.Load(path);
        var levels = ReplayLibrary.LevelFiles(levelsFolder);
        var found = new (string source, List<WinningLine> lines)[levels.Count];
        var replayed = new bool[levels.Count];
        var candidates = new List<List<ReplayEvent>>?[levels.Count];
        var sources = new string[levels.Count];
        var pool = new SolverPool(workers);
        for (int i = 0; i < levels.Count; i++)
        {
            int level = levels[i];
            sources[i] = SourceOf(levelsFolder, level);
            if (!all && old.levels.TryGetValue(level, out var kept) && kept.source == sources[i])
            {
                found[i] = kept;
                continue;
            }
            replayed[i] = true;
            candidates[i] = Candidates(levelsFolder, level, pool);
        }
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, i =>
        {
            if (replayed[i]) found[i] = (sources[i], Find(levelsFolder, levels[i], candidates[i]));
        });
        var result = new WinningLines();
        int played = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            result.levels[levels[i]] = found[i];
            if (!replayed[i]) continue;
            played++;
            output.WriteLine($"level {levels[i]}: {found[i].lines.Count} winning line{(found[i].lines.Count == 1 ? "" : "s")}");
        }
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(result.ToText()));
        output.WriteLine($"{played} of {levels.Count} levels played again; lines written to {path}");
        return 0;
    }

    /// <summary>A hash of what a level's lines are found from: its file and its winning replay.</summary>
    public static string SourceOf(string levelsFolder, int level)
    {
        ulong h = 14695981039346656037UL;
        foreach (var file in new[] { new Levels.LevelLibrary(levelsFolder).FilePath(level), WinPath(levelsFolder, level) })
        {
            if (!File.Exists(file)) continue;
            foreach (byte b in File.ReadAllBytes(file))
            {
                h ^= b;
                h *= 1099511628211UL;
            }
            h ^= 0xff;
            h *= 1099511628211UL;
        }
        return h.ToString("x16");
    }

    private static string WinPath(string levelsFolder, int level) => Path.Combine(levelsFolder, "replays", ReplayLibrary.FileName(level, "win"));

    /// <summary>
    /// The winning sequences the solver finds for a level, as replay events at the first pace each
    /// wins at with <see cref="Seed"/>; shortest first, as the solver lists them.
    /// </summary>
    public static List<List<ReplayEvent>> Candidates(string levelsFolder, int level, SolverPool pool)
    {
        var result = new List<List<ReplayEvent>>();
        if (LevelSolver.Plan(level, levelsFolder, Search, out _) is not { } plan) return result;
        var depth = plan.Solve(pool);
        var moves = plan.setup.moves;
        foreach (var sequence in depth.winning)
        {
            double spacing = sequence.wins.Where(w => w.seed == Seed && w.spacing != SpacingSeed.ReplayPace).Select(w => w.spacing).DefaultIfEmpty(-1).Min();
            if (spacing < 0) continue;
            var selection = new List<int>(sequence.moves.Count);
            foreach (var label in sequence.moves)
            {
                int index = IndexOf(moves, label);
                if (index < 0) break;
                selection.Add(index);
            }
            if (selection.Count == sequence.moves.Count && selection.Count > 0) result.Add(plan.setup.EventsOf(selection, spacing));
        }
        return result;
    }

    private static int IndexOf(IReadOnlyList<LevelMove> moves, string label)
    {
        for (int i = 0; i < moves.Count; i++)
        {
            if (moves[i].label == label) return i;
        }
        return -1;
    }

    /// <summary>
    /// The winning lines of one level, the winning replay's own first, then those of the candidates
    /// that win when played again, chosen so the lines begin with as many different moves as they
    /// can; empty when the level has no winning replay that wins.
    /// </summary>
    public static List<WinningLine> Find(string levelsFolder, int level, IReadOnlyList<List<ReplayEvent>>? candidates = null)
    {
        var lines = new List<WinningLine>();
        if (WinOf(levelsFolder, level) is not { } win) return lines;
        double tail = TailOf(win);
        var first = PlayedSteps(levelsFolder, level, win.events, tail);
        if (first == null) return lines;
        var chosen = new List<List<LineStep>> { first };
        var seen = new HashSet<string> { Key(first, first.Count) };
        var others = new List<List<LineStep>>();
        foreach (var events in candidates ?? Array.Empty<List<ReplayEvent>>())
        {
            if (PlayedSteps(levelsFolder, level, events, tail) is { } steps && seen.Add(Key(steps, steps.Count))) others.Add(steps);
        }
        var candidatesInOrder = others.ToList();
        // A line that opens with a move no chosen line opens with helps most; then one with a new second move, and so on.
        var prefixes = new HashSet<string>();
        foreach (var line in chosen) AddPrefixes(line, prefixes);
        for (int depth = 1; chosen.Count < MaxLines && others.Count > 0; depth++)
        {
            bool deeper = false;
            for (int k = 0; k < others.Count && chosen.Count < MaxLines; k++)
            {
                var line = others[k];
                if (line.Count < depth) continue;
                deeper = true;
                if (prefixes.Contains(Key(line, depth))) continue;
                chosen.Add(line);
                AddPrefixes(line, prefixes);
                others.RemoveAt(k--);
            }
            if (!deeper) break;
        }
        // The hint takes the first line that fits, so the chosen ones keep the solver's order: shortest, then by name.
        var order = new List<List<LineStep>> { first };
        order.AddRange(candidatesInOrder.Where(chosen.Contains));
        foreach (var steps in order) lines.Add(new WinningLine(Windows(levelsFolder, level, steps, tail), Seed));
        return lines;
    }

    private static string Key(List<LineStep> steps, int count) => string.Join(",", steps.Take(count).Select(s => s.label));

    private static void AddPrefixes(List<LineStep> steps, HashSet<string> prefixes)
    {
        for (int n = 1; n <= steps.Count; n++) prefixes.Add(Key(steps, n));
    }

    /// <summary>The moves the events make, as the level sees them and when, if they win; null when they do not.</summary>
    private static List<LineStep>? PlayedSteps(string levelsFolder, int level, IReadOnlyList<ReplayEvent> events, double tail)
    {
        double lastEvent = events.Count > 0 ? events[^1].time : 0;
        var (outcome, moves) = Play(levelsFolder, level, events, Seed, lastEvent + tail);
        if (outcome != "won" || moves.Count == 0) return null;
        return moves.Select(m => new LineStep(m.swipe, m.name, m.time, 0, 0)).ToList();
    }

    /// <summary>How long after a line's last move its game is given to be decided: what the winning replay needs, and more.</summary>
    public static double TailOf(Replay win)
    {
        double lastEvent = win.events.Count > 0 ? win.events[^1].time : 0;
        return Math.Max(6, (win.expectation?.by ?? lastEvent) - lastEvent + 2);
    }

    /// <summary>A level's winning replay, or null when it has none that reads.</summary>
    public static Replay? WinOf(string levelsFolder, int level)
    {
        string path = WinPath(levelsFolder, level);
        try
        {
            return File.Exists(path) ? Replay.Load(path) : null;
        }
        catch (Exception e) when (e is FormatException || AtomicFile.IsFileFault(e))
        {
            return null;
        }
    }

    /// <summary>Each move's gap after the one before, and how much earlier and later (with the later moves following it) it may come and still win.</summary>
    private static List<LineStep> Windows(string levelsFolder, int level, List<LineStep> steps, double tail)
    {
        var result = new List<LineStep>();
        for (int i = 0; i < steps.Count; i++)
        {
            double previous = i == 0 ? 0 : steps[i - 1].at;
            double gap = steps[i].at - previous;
            double lowest = i == 0 ? FirstMoveFrom : MinimumGap;
            double min = gap, max = gap;
            foreach (double d in Earlier)
            {
                if (gap - d < lowest) break;
                if (!Wins(levelsFolder, level, Shifted(steps, i, -d), tail)) break;
                min = gap - d;
            }
            bool lateWins = true;
            foreach (double d in Later)
            {
                if (steps[^1].at + d > Replay.MaxSeconds - tail || !Wins(levelsFolder, level, Shifted(steps, i, d), tail))
                {
                    lateWins = false;
                    break;
                }
                max = gap + d;
            }
            // A move that still wins at the latest tried is taken to win however late it comes.
            if (lateWins) max = Unhurried;
            result.Add(steps[i] with { minGap = min, maxGap = max });
        }
        return result;
    }

    private static List<LineStep> Shifted(List<LineStep> steps, int from, double by) =>
        steps.Select((s, k) => k >= from ? s with { at = s.at + by } : s).ToList();

    /// <summary>True when the moves, made at their times, take effect in that order and win.</summary>
    public static bool Wins(string levelsFolder, int level, IReadOnlyList<LineStep> steps, double tail, int seed = Seed)
    {
        var events = steps.Select(s => s.EventFor(s.at)).ToList();
        var (outcome, moves) = Play(levelsFolder, level, events, seed, steps[^1].at + tail);
        if (outcome != "won" || moves.Count < steps.Count) return false;
        for (int k = 0; k < steps.Count; k++)
        {
            if (!steps[k].Matches(moves[k])) return false;
        }
        return true;
    }

    /// <summary>Plays the events until the level is decided (and a little more) or <paramref name="until"/>; the outcome and the moves the level saw.</summary>
    public static (string outcome, List<PlayedMove> moves) Play(string levelsFolder, int level, IReadOnlyList<ReplayEvent> events, int seed, double until)
    {
        LevelSimulator sim;
        try
        {
            sim = new LevelSimulator(level, levelsFolder, new Replay { name = $"level {level} line", events = events }, seed);
        }
        catch (FormatException)
        {
            return ("none", new List<PlayedMove>());
        }
        if (!sim.loaded) return ("none", new List<PlayedMove>());
        sim.Run(until);
        var tracker = MoveTracker.In(sim.context);
        return (sim.outcome, tracker?.moves.ToList() ?? new List<PlayedMove>());
    }
}
