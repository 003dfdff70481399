namespace Quillbarrow.Game.Sim;

/// <summary>The simulator on the command line: outcome as JSON, exit 0 met, 1 not met, 2 unloadable.</summary>
public static class SimCommand
{
    public static int Run(string levelsFolder, int level, string? replayPath, double? seconds, int seed, bool describe,
        TextWriter output, TextWriter errors)
    {
        Replay? replay = null;
        if (replayPath != null)
        {
            try
            {
                replay = Replay.Load(replayPath);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"Replay refused: {e.Message}");
                return 2;
            }
        }
        if (ReplayLibrary.Unknown(level, levelsFolder) is { } unknown)
        {
            errors.WriteLine(unknown);
            return 2;
        }
        var sim = new LevelSimulator(level, levelsFolder, replay, seed);
        if (!sim.loaded)
        {
            string file = new Levels.LevelLibrary(levelsFolder).FilePath(level);
            string why = File.Exists(file)
                ? Levels.LevelLibrary.Validate(sim.context, file) ?? "it did not load"
                : $"{Path.GetFileName(file)} does not exist";
            errors.WriteLine($"Level {level} cannot be loaded: {why}");
            return 2;
        }
        if (describe)
        {
            output.WriteLine(LevelDescription.Describe(sim));
            return 0;
        }
        var result = sim.Run(seconds ?? (replay?.expectation is { } promise ? promise.by + CheckLevels.Slack : 30));
        output.WriteLine(result.ToJson());
        return result.expectationMet == false ? 1 : 0;
    }
}
