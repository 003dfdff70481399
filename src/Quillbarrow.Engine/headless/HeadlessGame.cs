namespace Quillbarrow.Engine.Headless;

/// <summary>
/// A game on headless backends with a fixed frame clock: the same inputs and seed give the same
/// run on every machine.
/// </summary>
public sealed class HeadlessGame
{
    /// <summary>The fixed frame duration of headless runs.</summary>
    public const float FrameSeconds = 1f / 120f;

    public HeadlessGame(int seed = 1, IPreferences? preferences = null, string? dataFolder = null)
    {
        input = new ScriptedInput();
        audio = new HeadlessAudio();
        platform = new HeadlessPlatform(dataFolder ?? Path.Combine(Path.GetTempPath(), "quillbarrow-headless"));
        context = new GameContext(new GameOptions
        {
            input = input,
            audio = audio,
            platform = platform,
            preferences = preferences ?? new MemoryPreferences(),
            seed = seed,
        });
        context.log.AddSink((level, line) => logLines.Add(line));
    }

    public GameContext context { get; }
    public ScriptedInput input { get; }
    public HeadlessAudio audio { get; }
    public HeadlessPlatform platform { get; }
    public List<string> logLines { get; } = new();

    public void Step()
    {
        context.Frame(FrameSeconds);
    }

    /// <summary>Runs frames until the game clock has advanced by <paramref name="seconds"/>.</summary>
    public void Run(double seconds)
    {
        long frames = (long)Math.Round(seconds / FrameSeconds);
        for (long i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the condition holds or the time limit passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        long frames = (long)Math.Round(maxSeconds / FrameSeconds);
        for (long i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
