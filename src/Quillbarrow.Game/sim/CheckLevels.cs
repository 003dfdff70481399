using System.Globalization;

namespace Quillbarrow.Game.Sim;

/// <summary>One replay's verdict; <see cref="hash"/> is the final state of a winning replay's run.</summary>
public sealed record ReplayVerdict(string replay, int level, bool passed, string detail)
{
    public string? hash { get; init; }

    /// <summary>True when the replay or its level file was refused rather than run.</summary>
    public bool refused { get; init; }
}

/// <summary>
/// Checks every level file of a folder, then runs every replay of its replays folder headless and
/// says which keep their promise.
/// </summary>
public static class CheckLevels
{
    /// <summary>Simulated seconds allowed beyond a replay's deadline before giving up.</summary>
    public const double Slack = 2.0;

    public static ReplayVerdict RunOne(string replayPath, string levelsFolder, int seed = 1)
    {
        string name = Path.GetFileName(replayPath);
        int? level = ReplayLibrary.LevelOf(name);
        if (level == null) return new ReplayVerdict(name, 0, false, "name does not follow level-NN-what.txt");
        Replay replay;
        try
        {
            replay = Replay.Load(replayPath);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return new ReplayVerdict(name, level.Value, false, e.Message) { refused = true };
        }
        if (replay.expectation == null) return new ReplayVerdict(name, level.Value, false, "has no expect line") { refused = true };
        LevelSimulator sim;
        try
        {
            sim = new LevelSimulator(level.Value, levelsFolder, replay, seed);
        }
        catch (FormatException e)
        {
            return new ReplayVerdict(name, level.Value, false, e.Message) { refused = true };
        }
        if (!sim.loaded)
        {
            return new ReplayVerdict(name, level.Value, false, "level refused: " + SimCommand.WhyNotLoaded(sim.context, levelsFolder, level.Value))
            {
                refused = true,
            };
        }
        var result = sim.Run(replay.expectation.by + Slack);
        string detail = string.Create(CultureInfo.InvariantCulture,
            $"{result.outcome} at {result.time:0.00}s (expected {replay.expectation.outcome} by {replay.expectation.by:0.##}s)");
        return new ReplayVerdict(name, level.Value, result.expectationMet == true, detail)
        {
            hash = FinalStates.Recorded(replay) ? result.hash : null,
        };
    }

    /// <summary>
    /// The verdict with the final state compared with its record: a winning replay that ends in
    /// another state than the recorded one, or has none recorded, fails.
    /// </summary>
    public static ReplayVerdict AgainstRecord(ReplayVerdict verdict, IReadOnlyDictionary<string, string> recorded)
    {
        if (!verdict.passed || verdict.hash == null) return verdict;
        if (!recorded.TryGetValue(verdict.replay, out var hash))
        {
            return verdict with { passed = false, detail = verdict.detail + $"; no final state recorded (record with: {FinalStates.RecordCommand})" };
        }
        if (hash == verdict.hash) return verdict;
        return verdict with
        {
            passed = false,
            detail = verdict.detail + $"; final state {verdict.hash} differs from the recorded {hash}",
        };
    }

    /// <summary>
    /// Prints one line per refused level file, one row per replay and a last line "N passed, N
    /// failed"; returns the exit code: 0 when all pass, 1 when a replay fails, 2 when a level file
    /// or a replay is refused. Each winning replay's final state is compared with its record, or
    /// with <paramref name="record"/> written as the new record (replays that miss their promise
    /// keep their old line).
    /// </summary>
    public static int RunAll(string levelsFolder, TextWriter output, bool record = false)
    {
        const int seed = FinalStates.Seed;
        bool refused = false;
        var game = new Engine.Headless.HeadlessGame(seed);
        foreach (int level in ReplayLibrary.LevelFiles(levelsFolder))
        {
            string? problem = Levels.LevelLibrary.Validate(game.context, new Levels.LevelLibrary(levelsFolder).FilePath(level));
            if (problem == null) continue;
            output.WriteLine($"REFUSED  {problem}");
            refused = true;
        }
        string replays = Path.Combine(levelsFolder, "replays");
        var recorded = FinalStates.Read(replays);
        var written = new Dictionary<string, string>(StringComparer.Ordinal);
        int passed = 0, failed = 0;
        foreach (var path in ReplayLibrary.All(replays))
        {
            var v = RunOne(path, levelsFolder, seed);
            if (record && v.hash != null)
            {
                if (v.passed) written[v.replay] = v.hash;
                else if (recorded.TryGetValue(v.replay, out var old)) written[v.replay] = old;
            }
            if (!record) v = AgainstRecord(v, recorded);
            output.WriteLine($"{(v.passed ? "PASS" : "FAIL")}  {v.replay,-36} {v.detail}");
            if (v.passed) passed++;
            else failed++;
            refused |= v.refused;
        }
        if (record)
        {
            FinalStates.Write(replays, written);
            output.WriteLine($"{written.Count} final states recorded in {FinalStates.PathIn(replays)}");
        }
        output.WriteLine($"{passed} passed, {failed} failed");
        return refused ? SimCommand.Refused : failed > 0 ? 1 : 0;
    }
}
