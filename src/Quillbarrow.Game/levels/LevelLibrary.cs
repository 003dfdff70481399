using Quillbarrow.Engine;

namespace Quillbarrow.Game.Levels;

/// <summary>
/// Serves the templates "levels/Level N" from the level files of a folder. A file that fails its
/// checks is refused with one log line naming the file, the object and the problem, and the
/// level scene then behaves as for a level without a template.
/// </summary>
public sealed class LevelLibrary
{
    public const string PathPrefix = "levels/Level ";

    public LevelLibrary(string folder) => this.folder = folder;

    public string folder { get; }

    /// <summary>The folder next to the program, where the build copies the level files.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    public string FilePath(int level) => Path.Combine(folder, LevelFile.FileName(level));

    public void Attach(GameContext context) => context.templates.AddResolver(Resolve);

    private Func<GameContext, GameObject?>? Resolve(string templatePath)
    {
        if (!templatePath.StartsWith(PathPrefix, StringComparison.Ordinal)) return null;
        var number = templatePath.AsSpan(PathPrefix.Length);
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, null, out int level) || level.ToString() != number.ToString())
            return null;
        string path = FilePath(level);
        if (!File.Exists(path)) return null;
        return context => Build(context, path);
    }

    private static GameObject? Build(GameContext context, string path)
    {
        // Kept, so a refusal can be explained without reading the file again: it may have changed since.
        var run = LevelRun.For(context);
        run.refusal = null;
        try
        {
            var file = LevelFile.Load(path);
            return new LevelBuilder(context, file).Build();
        }
        catch (LevelFormatException e)
        {
            run.refusal = e.Message;
            context.log.Error($"Level refused: {e.Message}");
            return null;
        }
    }

    /// <summary>Checks a file without building a scene; null when it is sound, else the message.</summary>
    public static string? Validate(GameContext context, string path)
    {
        try
        {
            var file = LevelFile.Load(path);
            new LevelBuilder(context, file).Build();
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
    }
}
