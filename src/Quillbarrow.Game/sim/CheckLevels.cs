using System.Globalization;

namespace Quillbarrow.Game.Sim;

/// <summary>One replay's verdict.</summary>
public sealed record ReplayVerdict(string replay, int level, bool passed, string detail)
{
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
        return new ReplayVerdict(name, level.Value, result.expectationMet == true, detail);
    }

    /// <summary>
    /// Prints one line per refused level file, one row per replay and a last line "N passed, N
    /// failed"; returns the exit code: 0 when all pass, 1 when a replay fails, 2 when a level
    /// file or a replay is refused.
    /// </summary>
    public static int RunAll(string levelsFolder, TextWriter output, int seed = 1)
    {
        bool refused = false;
        var game = new Engine.Headless.HeadlessGame(seed);
        foreach (int level in ReplayLibrary.LevelFiles(levelsFolder))
        {
            string? problem = Levels.LevelLibrary.Validate(game.context, new Levels.LevelLibrary(levelsFolder).FilePath(level));
            if (problem == null) continue;
            output.WriteLine($"REFUSED  {problem}");
            refused = true;
        }
        int passed = 0, failed = 0;
        foreach (var path in ReplayLibrary.All(Path.Combine(levelsFolder, "replays")))
        {
            var v = RunOne(path, levelsFolder, seed);
            output.WriteLine($"{(v.passed ? "PASS" : "FAIL")}  {v.replay,-36} {v.detail}");
            if (v.passed) passed++;
            else failed++;
            refused |= v.refused;
        }
        output.WriteLine($"{passed} passed, {failed} failed");
        return refused ? SimCommand.Refused : failed > 0 ? 1 : 0;
    }
}
