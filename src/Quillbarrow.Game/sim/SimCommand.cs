namespace Quillbarrow.Game.Sim;

/// <summary>The simulator on the command line: outcome as JSON, exit 0 met, 1 not met, 2 unloadable.</summary>
public static class SimCommand
{
    /// <summary>Exit code for a level or a replay that was refused.</summary>
    public const int Refused = 2;

    /// <summary>Without a <paramref name="seed"/>, a recorded play's own seed is used, else 1.</summary>
    public static int Run(string levelsFolder, int level, string? replayPath, double? seconds, int? seed, bool describe,
        TextWriter output, TextWriter errors)
    {
        var sim = Open(levelsFolder, level, replayPath, seed, errors);
        if (sim == null) return Refused;
        if (describe)
        {
            output.WriteLine(LevelDescription.Describe(sim));
            return 0;
        }
        var result = sim.Run(seconds ?? (sim.replay?.expectation is { } promise ? promise.by + CheckLevels.Slack : 30));
        output.WriteLine(result.ToJson());
        return result.expectationMet == false ? 1 : 0;
    }

    /// <summary>
    /// Loads a replay and the level it drives; when there is no such level or either is refused,
    /// writes one line saying why to <paramref name="errors"/> and returns null.
    /// </summary>
    public static LevelSimulator? Open(string levelsFolder, int level, string? replayPath, int? seed, TextWriter errors,
        int screenWidth = 1080, int screenHeight = 1920)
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
                return null;
            }
        }
        if (ReplayLibrary.Unknown(level, levelsFolder) is { } unknown)
        {
            errors.WriteLine(unknown);
            return null;
        }
        LevelSimulator sim;
        try
        {
            sim = new LevelSimulator(level, levelsFolder, replay, seed, screenWidth: screenWidth, screenHeight: screenHeight);
        }
        catch (FormatException e)
        {
            errors.WriteLine($"Replay refused: {e.Message}");
            return null;
        }
        if (!sim.loaded)
        {
            errors.WriteLine($"Level {level} cannot be loaded: {WhyNotLoaded(sim.context, levelsFolder, level)}");
            return null;
        }
        return sim;
    }

    /// <summary>Why a level did not load: its file's refusal when it was read, or that there is no file.</summary>
    public static string WhyNotLoaded(Engine.GameContext context, string levelsFolder, int level)
    {
        if (LevelRun.For(context).refusal is { } refusal) return refusal;
        string file = new Levels.LevelLibrary(levelsFolder).FilePath(level);
        return File.Exists(file) ? "it did not load" : $"{Path.GetFileName(file)} does not exist";
    }
}
