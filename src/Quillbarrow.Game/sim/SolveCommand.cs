/*
 * Turns command-line text into solver settings, runs the solver over a list of levels and writes
 * out what it found. Spacings, Levels and Seeds each read a comma-separated list and give null for
 * bad or empty text. Run works in two passes: it plans the levels first, then solves them one
 * after another on a shared pool, with SolveProgress reporting to the error writer. Json and Text
 * render the same LevelDepth, and both ask DepthGate for its problems. No state is kept between
 * calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The solver on the command line: per level the moves, the orders tried, every winning sequence,
/// the reading orders and mashing, the jitter score and the depth, as text or one JSON object a
/// level. Exit 0 when every level was solved, 1 when one could not be, 2 when one cannot be loaded.
/// </summary>
public static class SolveCommand
{
    /// <summary>One game per core, side by side.</summary>
    public static int DefaultWorkers => Environment.ProcessorCount;

    public static int Run(string levelsFolder, IReadOnlyList<int> levels, SolverOptions options, int workers, bool json,
        TextWriter output, TextWriter errors, bool overwriteProgress, Action<IReadOnlyList<LevelDepth>>? allDone = null)
    {
        // Planning comes before any solving, so a level that cannot be planned ends the run with
        // nothing written to output, and the progress total is known from the start.
        var plans = new List<LevelSolver>();
        foreach (int level in levels)
        {
            var plan = LevelSolver.Plan(level, levelsFolder, options, out string? problem);
            if (plan == null)
            {
                errors.WriteLine($"Level {level} cannot be solved: {problem}");
                return 2;
            }
            plans.Add(plan);
        }
        var pool = new SolverPool(workers);
        // Summed as long because Sum over int throws once the total passes the int range.
        var progress = new SolveProgress(errors, overwriteProgress, plans.Count, plans.Sum(p => (long)p.plannedGames));
        var results = new List<LevelDepth>();
        foreach (var plan in plans)
        {
            progress.StartLevel(plan.level);
            var depth = plan.Solve(pool, progress.GameDone);
            // Swaps this level's planned count for what it really used, which keeps the time
            // estimate honest: 1000 planned with 600 played and 150 settled lowers the total by
            // 250.
            progress.EndLevel(plan.plannedGames, depth.gamesPlayed + depth.gamesSettled);
            results.Add(depth);
            output.WriteLine(json ? Json(depth) : Text(depth));
            // Flushed per level so a long run hands over each result as soon as it is ready, even
            // into a pipe or file.
            output.Flush();
        }
        progress.Finish();
        // Reached only when the whole list was planned and solved; a refused level returns 2 above
        // without this call.
        allDone?.Invoke(results);
        // An empty list of levels also gives 0, since All holds for no items.
        return results.All(r => r.winning.Count > 0) ? 0 : 1;
    }

    /// <summary>Parses "0.8,1.5,3" style lists; null when an entry is not a positive number.</summary>
    public static List<double>? Spacings(string text)
    {
        var list = new List<double>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Written as a negated range so that NaN, which the parser accepts and which fails
            // both comparisons, is refused along with zero, negatives, infinity and values above
            // 60.
            if (!double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0 && s <= 60)) return null;
            list.Add(s);
        }
        // Empty entries are dropped while splitting, so "0.8,,3" gives two values, while "" or ","
        // leaves none and counts as a refusal.
        return list.Count > 0 ? list : null;
    }

    /// <summary>Parses "12" or "11,12,20-25" into level numbers in order; null when a part is not a level or a range of them.</summary>
    public static List<int>? Levels(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            // NumberStyles.None takes digits only, so "20 - 25" is refused for its inner spaces
            // and "-5" because it splits into an empty first end.
            if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int first)) return null;
            int last = first;
            if (ends.Length == 2 && !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out last)) return null;
            // Checked before the loop below, so a huge range can neither fill memory nor overflow
            // n; a reversed one such as "25-20" is refused too.
            if (first < 1 || last < first || last > 999) return null;
            // Numbers stay as written, neither sorted nor made unique: "12,10-12" gives 12, 10,
            // 11, 12.
            for (int n = first; n <= last; n++) list.Add(n);
        }
        return list.Count > 0 ? list : null;
    }

    /// <summary>Parses "1,2,3" style lists of seeds; null when an entry is not a whole number.</summary>
    public static List<int>? Seeds(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // NumberStyles.Integer allows a sign, so "-1" is a valid seed; a number outside the
            // int range is refused.
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) return null;
            list.Add(s);
        }
        return list.Count > 0 ? list : null;
    }

    /// <summary>
    /// One JSON object for a level. Written field by field rather than serialised from an anonymous
    /// object, which the natively compiled program cannot reflect over.
    /// </summary>
    public static string Json(LevelDepth d)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes its last bytes into the buffer, so the text may be read
        // only after this block.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("level", d.level);
            Strings(w, "moves", d.moves);
            Strings(w, "solution", d.solution);
            w.WriteBoolean("exhaustive", d.exhaustive);
            w.WriteString("searched", d.searched);
            w.WriteNumber("ordersTried", d.ordersTried);
            w.WriteNumber("winningCount", d.winning.Count);
            w.WriteStartArray("winning");
            foreach (var sequence in d.winning)
            {
                w.WriteStartObject();
                Strings(w, "moves", sequence.moves);
                Paces(w, sequence.wins);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("fullOrders", d.fullOrders);
            w.WriteNumber("fullOrderWins", d.fullOrderWins);
            w.WriteNumber("fullOrderShare", Math.Round(d.fullOrderShare, 4));
            w.WriteStartArray("reading");
            foreach (var r in d.reading)
            {
                w.WriteStartObject();
                w.WriteString("order", r.order);
                Strings(w, "moves", r.moves);
                Paces(w, r.wins);
                w.WriteBoolean("mashWins", r.mashWins);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("mashSpacing", d.mashSpacing);
            w.WriteBoolean("mashingWins", d.mashingWins);
            w.WriteStartObject("jitter");
            w.WriteNumber("wins", d.jitterWins);
            w.WriteNumber("samples", d.jitterSamples);
            w.WriteEndObject();
            // The property is written even without a depth, as null, so readers can count on
            // finding it.
            if (d.depth is { } depth) w.WriteNumber("depth", Math.Round(depth, 3));
            else w.WriteNull("depth");
            w.WriteNumber("gamesPlayed", d.gamesPlayed);
            w.WriteNumber("gamesSettled", d.gamesSettled);
            // An empty array means the level passes the gate.
            Strings(w, "gate", DepthGate.Problems(d));
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void Strings(Utf8JsonWriter w, string property, IEnumerable<string> items)
    {
        w.WriteStartArray(property);
        foreach (var item in items) w.WriteStringValue(item);
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes spacing as the bare number, including SpacingSeed.ReplayPace, which the text form
    /// puts into words instead.
    /// </summary>
    private static void Paces(Utf8JsonWriter w, IEnumerable<SpacingSeed> wins)
    {
        w.WriteStartArray("wins");
        foreach (var p in wins)
        {
            w.WriteStartObject();
            w.WriteNumber("spacing", p.spacing);
            w.WriteNumber("seed", p.seed);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    public static string Text(LevelDepth d)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(ci, $"Level {d.level}: {d.moves.Count} move{(d.moves.Count == 1 ? "" : "s")}: {string.Join(", ", d.moves)}");
        sb.AppendLine(ci, $"  solution: {(d.solution.Count > 0 ? string.Join(", ", d.solution) : "(no winning replay)")}");
        sb.AppendLine(ci, $"  orders tried: {d.ordersTried} ({d.searched}), games played {d.gamesPlayed}, settled early {d.gamesSettled}");
        sb.AppendLine(ci, $"  winning sequences: {d.winning.Count}{(d.winning.Count == 0 ? " (unsolvable)" : "")}");
        const int Shown = 30;
        foreach (var w in d.winning.Take(Shown)) sb.AppendLine(ci, $"    {string.Join(", ", w.moves)}   [{Paces(w.wins)}]");
        // With 42 winning sequences, 30 are listed and this line reports 12 more.
        if (d.winning.Count > Shown) sb.AppendLine(ci, $"    ... and {d.winning.Count - Shown} more (--json lists all)");
        sb.AppendLine(ci, $"  full orders that win: {d.fullOrderWins} of {d.fullOrders} ({d.fullOrderShare:P0})");
        foreach (var r in d.reading)
        {
            // Mashing is judged apart from the paces, so a line can read "loses; mashed, wins".
            sb.AppendLine(ci, $"  reading {r.order}: {(r.wins.Count == 0 ? "loses" : "wins at " + Paces(r.wins))}{(r.mashWins ? "; mashed, wins" : "")}");
        }
        sb.AppendLine(ci, $"  mashing ({d.mashSpacing:0.###} s apart): {(d.mashingWins ? "WINS" : "loses")}");
        sb.AppendLine(ci, $"  jitter: {d.jitterWins} of {d.jitterSamples} win");
        // The conditional yields a finished string, so the culture given to AppendLine cannot
        // reach the number and ci is passed here again.
        sb.AppendLine(ci, $"  depth: {(d.depth is { } v ? v.ToString("0.00", ci) : "none (nothing wins)")}");
        var problems = DepthGate.Problems(d);
        sb.AppendLine(ci, $"  depth gate: {(problems.Count == 0 ? "passes" : "FAILS: " + string.Join("; ", problems))}");
        // The text already ends in a line break, so the WriteLine in Run leaves a blank line after
        // each level.
        return sb.ToString();
    }

    /// <summary>"0.8 s seeds 1,2; 3 s seed 3" from a list of paces and seeds.</summary>
    public static string Paces(IEnumerable<SpacingSeed> wins) => string.Join("; ",
        wins.GroupBy(w => w.spacing).Select(g => string.Create(CultureInfo.InvariantCulture,
            $"{(g.Key == SpacingSeed.ReplayPace ? "as the replay times it," : $"{g.Key:0.###} s")} seed{(g.Count() > 1 ? "s" : "")} {string.Join(",", g.Select(w => w.seed))}")));
}
