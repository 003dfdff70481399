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
        var root = Read(context, path, out string? refusal);
        // Kept, so a refusal can be explained without reading the file again: it may have changed since.
        LevelRun.For(context).refusal = refusal;
        if (refusal != null) context.log.Error($"Level refused: {refusal}");
        return root;
    }

    /// <summary>
    /// Reads a level file and builds its objects, added to no scene, so that every check the game
    /// makes of it runs; null when the file is sound, else why it is refused. Nothing is logged.
    /// </summary>
    public static string? Validate(GameContext context, string path)
    {
        Read(context, path, out string? refusal);
        return refusal;
    }

    /// <summary>The level's detached hierarchy; null, with why in <paramref name="refusal"/>, when the file fails a check.</summary>
    private static GameObject? Read(GameContext context, string path, out string? refusal)
    {
        try
        {
            refusal = null;
            return new LevelBuilder(context, LevelFile.Load(path)).Build();
        }
        catch (LevelFormatException e)
        {
            refusal = e.Message;
            return null;
        }
    }
}
