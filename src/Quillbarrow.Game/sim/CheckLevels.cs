using System.Globalization;

namespace Quillbarrow.Game.Sim;

/// <summary>One replay's verdict.</summary>
public sealed record ReplayVerdict(string replay, int level, bool passed, string detail);

/// <summary>Runs every replay of the replays folder headless and says which keep their promise.</summary>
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
        catch (FormatException e)
        {
            return new ReplayVerdict(name, level.Value, false, e.Message);
        }
        if (replay.expectation == null) return new ReplayVerdict(name, level.Value, false, "has no expect line");
        var sim = new LevelSimulator(level.Value, levelsFolder, replay, seed);
        if (!sim.loaded) return new ReplayVerdict(name, level.Value, false, "level did not load");
        var result = sim.Run(replay.expectation.by + Slack);
        string detail = string.Create(CultureInfo.InvariantCulture,
            $"{result.outcome} at {result.time:0.00}s (expected {replay.expectation.outcome} by {replay.expectation.by:0.##}s)");
        return new ReplayVerdict(name, level.Value, result.expectationMet == true, detail);
    }

    /// <summary>Prints one row per replay and a last line "N passed, N failed"; returns the failures.</summary>
    public static int RunAll(string levelsFolder, TextWriter output, int seed = 1)
    {
        int passed = 0, failed = 0;
        foreach (var path in ReplayLibrary.All(Path.Combine(levelsFolder, "replays")))
        {
            var v = RunOne(path, levelsFolder, seed);
            output.WriteLine($"{(v.passed ? "PASS" : "FAIL")}  {v.replay,-36} {v.detail}");
            if (v.passed) passed++;
            else failed++;
        }
        output.WriteLine($"{passed} passed, {failed} failed");
        return failed;
    }
}
