using System.Numerics;
using System.Runtime.CompilerServices;
using Quillbarrow.Engine;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// What the editor of one game is working on, kept across its scenes: the level being edited and
/// the title it is saved under in My levels, the view to come back to after a play, the last
/// solve, and the message the editor has to show. The editor scene reads it as it is built, so
/// leaving it for a play and coming back finds everything where it was. One per game.
/// </summary>
public sealed class EditorSession
{
    private static readonly ConditionalWeakTable<GameContext, EditorSession> s_games = new();

    private readonly GameContext _context;

    private EditorSession(GameContext context) => _context = context;

    public static EditorSession For(GameContext context) => s_games.GetValue(context, static c => new EditorSession(c));

    /// <summary>The folder of the game's own level files, which the editor opens copies of.</summary>
    public string shippedFolder = LevelLibrary.DefaultFolder;

    /// <summary>The title the level is saved under in My levels; null until it is first saved.</summary>
    public string? title { get; private set; }

    /// <summary>The level as it was opened (a file's bytes), empty for a new level.</summary>
    public byte[] opened { get; private set; } = [];

    /// <summary>The title a first save takes: the opened file's, or a new one's.</summary>
    public string suggestedTitle { get; private set; } = MyLevels.NewTitle;

    /// <summary>The view the editor showed when it was left (the world point at its middle, metres tall); null frames the level afresh.</summary>
    public (Vector2 center, float height)? view;

    /// <summary>A message for the editor to show once (a refused file, a failed save); the screen clears it when shown.</summary>
    public string? notice;

    public MyLevels store => MyLevels.Of(_context);

    /// <summary>Starts a new, empty level, not yet saved.</summary>
    public void StartNew()
    {
        title = null;
        opened = [];
        suggestedTitle = MyLevels.NewTitle;
        view = null;
        notice = null;
    }

    /// <summary>Opens one of My levels; null, or why not (then the session is as it was).</summary>
    public string? Open(string levelTitle)
    {
        if (store.Read(levelTitle, out var content) is { } problem) return problem;
        title = levelTitle;
        opened = content;
        suggestedTitle = levelTitle;
        view = null;
        notice = null;
        return null;
    }

    /// <summary>Opens a copy of one of the game's own levels: saving it makes a level of My levels, the game's file stays as it is.</summary>
    public string? OpenShipped(int level)
    {
        string path = Path.Combine(shippedFolder, LevelFile.FileName(level));
        byte[] content;
        try
        {
            if (!File.Exists(path)) return $"There is no level {level}";
            if (new FileInfo(path).Length > LevelLimits.MaxBytes) return $"Level {level} is larger than {LevelLimits.MaxBytes} bytes";
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return $"Level {level} cannot be read ({e.Message})";
        }
        title = null;
        opened = content;
        suggestedTitle = $"Level {level} copy";
        view = null;
        notice = null;
        return null;
    }

    /// <summary>Brings a level file from outside into My levels; its title, or null with the refusal as the notice (nothing is lost).</summary>
    public string? Import(string path)
    {
        if (store.Import(_context, path, out string imported) is { } refusal)
        {
            notice = refusal;
            return null;
        }
        notice = $"\"{imported}\" was added to My levels";
        return imported;
    }
}
