using System.Text;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// Finds the winning lines of the levels by playing them headless, and writes them beside the
/// level files. A level's lines start from its winning replay (the moves it makes, as the level
/// sees them, at their times); other orders of the same moves in the same time slots are tried
/// (every order up to <see cref="AllOrdersUpTo"/> moves, else each neighbouring pair swapped), and
/// each winning line learns how much earlier or later each of its moves may come and still win.
/// Only the levels whose file or winning replay changed since the last run are played again.
/// </summary>
public static class WinningLinesCommand
{
    public const int AllOrdersUpTo = 5;
    public const int MaxLines = 4;
    public const int Seed = 1;

    /// <summary>How far a move is tried earlier, then later, than its line has it; each side stops at the first loss.</summary>
    private static readonly double[] Earlier = { 0.25, 0.5, 1, 2 };
    private static readonly double[] Later = { 0.5, 1, 2, 4, 8 };

    /// <summary>The earliest a level's first move is tried, in level time: the level has settled a little by then.</summary>
    public const double FirstMoveFrom = 0.3;

    /// <summary>The latest gap of a move that wins however late it comes.</summary>
    public const double Unhurried = Replay.MaxSeconds;

    /// <summary>Moves of a line never come closer than this, so the one before has taken effect.</summary>
    public const double MinimumGap = 0.15;

    public static int Run(string levelsFolder, bool all, TextWriter output)
    {
        string path = WinningLines.PathIn(levelsFolder);
        var old = WinningLines.Load(path);
        var levels = ReplayLibrary.LevelFiles(levelsFolder);
        var found = new (string source, List<WinningLine> lines)[levels.Count];
        var replayed = new bool[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            int level = levels[i];
            string source = SourceOf(levelsFolder, level);
            if (!all && old.levels.TryGetValue(level, out var kept) && kept.source == source)
            {
                found[i] = kept;
                return;
            }
            found[i] = (source, Find(levelsFolder, level));
            replayed[i] = true;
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

    /// <summary>The winning lines of one level, the winning replay's own first; empty when it has no winning replay that wins.</summary>
    public static List<WinningLine> Find(string levelsFolder, int level)
    {
        var lines = new List<WinningLine>();
        if (WinOf(levelsFolder, level) is not { } win) return lines;
        double tail = TailOf(win);
        double lastEvent = win.events.Count > 0 ? win.events[^1].time : 0;
        var (outcome, moves) = Play(levelsFolder, level, win.events, Seed, lastEvent + tail);
        if (outcome != "won" || moves.Count == 0) return lines;

        var slots = moves.Select(m => m.time).ToArray();
        var orders = new List<int[]> { Enumerable.Range(0, moves.Count).ToArray() };
        orders.AddRange(OtherOrders(moves.Count));
        var seen = new HashSet<string>();
        foreach (var order in orders)
        {
            if (lines.Count >= MaxLines) break;
            var steps = order.Select((m, k) => new LineStep(moves[m].swipe, moves[m].name, slots[k], 0, 0)).ToList();
            if (!seen.Add(string.Join(",", steps.Select(s => s.label)))) continue;
            if (lines.Count > 0 && !Wins(levelsFolder, level, steps, tail)) continue;
            lines.Add(new WinningLine(Windows(levelsFolder, level, steps, tail), Seed));
        }
        return lines;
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

    private static IEnumerable<int[]> OtherOrders(int n)
    {
        if (n <= AllOrdersUpTo)
        {
            foreach (var p in Permutations(Enumerable.Range(0, n).ToList())) yield return p;
            yield break;
        }
        for (int k = 0; k + 1 < n; k++)
        {
            var order = Enumerable.Range(0, n).ToArray();
            (order[k], order[k + 1]) = (order[k + 1], order[k]);
            yield return order;
        }
    }

    private static IEnumerable<int[]> Permutations(List<int> items)
    {
        if (items.Count <= 1)
        {
            yield return items.ToArray();
            yield break;
        }
        for (int i = 0; i < items.Count; i++)
        {
            var rest = new List<int>(items);
            rest.RemoveAt(i);
            foreach (var tail in Permutations(rest)) yield return new[] { items[i] }.Concat(tail).ToArray();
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
