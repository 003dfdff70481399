using System.Numerics;
using System.Runtime.CompilerServices;
using Quillbarrow.Engine;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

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

    private EditorSession(GameContext context)
    {
        _context = context;
        document = new EditorDocument(EditorLevel.New());
    }

    /// <summary>Solves run with the games a few cores can play beside the game's own frames.</summary>
    public static int SolveWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Where solves keep their copies of the level while they run.</summary>
    public static string SolveFolder => Path.Combine(Path.GetTempPath(), "quillbarrow-solves");

    /// <summary>The level being edited, with its undo history.</summary>
    public EditorDocument document { get; private set; }

    /// <summary>The running or last solve, and the document revision it solved; null before the first.</summary>
    public BackgroundSolve? solve { get; private set; }

    public int solvedRevision { get; private set; } = -1;

    /// <summary>The document revision the last play was made of; -1 before one.</summary>
    public int playedRevision { get; private set; } = -1;

    /// <summary>The last play of the level, as the level scene recorded it (its outcome in its expect line); null before one.</summary>
    public Replay? lastPlay => playedRevision >= 0 && PlayerLevelPlay.For(_context).starts == _playStart ? PlayerLevelPlay.For(_context).lastPlay : null;

    private int _playStart = -1;

    public static EditorSession For(GameContext context) => s_games.GetValue(context, static c => new EditorSession(c));

    /// <summary>The folder of the game's own level files, which the editor opens copies of.</summary>
    public string shippedFolder = LevelLibrary.DefaultFolder;

    /// <summary>The title the level is saved under in My levels; null until it is first saved.</summary>
    public string? title { get; private set; }

    /// <summary>The title a first save takes: the opened file's, or a new one's.</summary>
    public string suggestedTitle { get; private set; } = MyLevels.NewTitle;

    /// <summary>The view the editor showed when it was left (the world point at its middle, metres tall); null frames the level afresh.</summary>
    public (Vector2 center, float height)? view;

    /// <summary>How the editor's sheet stood when it was left for a play (its tab, raised, the palette's page, the first field row); null for the editor's first look.</summary>
    public EditorSheetState? sheet;

    /// <summary>A message for the editor to show once (a refused file, a failed save); the screen clears it when shown.</summary>
    public string? notice;

    public MyLevels store => MyLevels.Of(_context);

    /// <summary>The editor or a level was opened from the My levels page, and the home screen opens on that page when they are left.</summary>
    public bool backToMyLevels;

    /// <summary>Starts a new, empty level, not yet saved.</summary>
    public void StartNew() => Begin(EditorLevel.New(), null, MyLevels.NewTitle);

    /// <summary>Everything of the level before is let go: its solve stops, its play and view are forgotten.</summary>
    private void Begin(EditorLevel level, string? levelTitle, string suggested)
    {
        CancelSolve();
        solve = null;
        solvedRevision = -1;
        playedRevision = -1;
        document = new EditorDocument(level);
        title = levelTitle;
        suggestedTitle = suggested;
        view = null;
        sheet = null;
        notice = null;
    }

    /// <summary>Opens one of My levels; null, or why not (then the session is as it was).</summary>
    public string? Open(string levelTitle)
    {
        if (store.Read(levelTitle, out var content) is { } problem) return problem;
        EditorLevel level;
        try
        {
            level = EditorLevel.Read(levelTitle + MyLevels.Extension, content);
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
        Begin(level, levelTitle, levelTitle);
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
        EditorLevel copy;
        try
        {
            copy = EditorLevel.Read(LevelFile.FileName(level), content);
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
        string suggested = $"Level {level} copy";
        // Named as the copy will be saved, so the loader no longer binds it to the game's file name.
        copy.file = suggested + MyLevels.Extension;
        Begin(copy, null, suggested);
        return null;
    }

    /// <summary>The title the level is shown and saved by.</summary>
    public string shownTitle => title ?? suggestedTitle;

    /// <summary>Saves the level in My levels under its title, a free one made of the suggested title the first time; null, or why not.</summary>
    public string? Save()
    {
        string target = title ?? store.FreeTitle(suggestedTitle);
        document.level.file = target + MyLevels.Extension;
        if (store.Write(target, document.level.Write()) is { } failed) return failed;
        title = target;
        document.MarkSaved();
        return null;
    }

    /// <summary>Opens the level in the level scene; leaving it comes back to the editor. Null, or the loader's refusal of the level.</summary>
    public string? Play()
    {
        document.level.file = shownTitle + MyLevels.Extension;
        if (document.level.Problem() is { } problem) return problem;
        // A level short of what it needs (no hero, nothing to win by) would never end in play.
        if (document.Checks() is { Count: > 0 } checks) return checks[0];
        string? refusal = PlayerLevelPlay.For(_context).Start(_context, shownTitle, document.level.Write(), EditorSceneBuilder.Name);
        if (refusal == null)
        {
            playedRevision = document.revision;
            _playStart = PlayerLevelPlay.For(_context).starts;
        }
        return refusal;
    }

    /// <summary>Keeps the last play, when it won the level as it stands, as the level's replay; the level is saved first. Null, or why not.</summary>
    public string? SavePlayAsReplay()
    {
        if (lastPlay is not { } play) return "Play the level first: its replay is a play that wins it";
        if (play.expectation?.outcome != "won") return "The last play did not win the level; a replay must win it";
        if (playedRevision != document.revision) return "The level has changed since it was played; play it again";
        if (title == null || document.dirty)
        {
            if (Save() is { } failed) return failed;
        }
        string comment = $"Kept in the editor: a play that wins \"{title}\".";
        return store.WriteReplay(title!, play.ToText([comment]));
    }

    /// <summary>Starts solving the level as it stands, in the background, with its saved replay; a solve still running is stopped. Null, or the loader's refusal.</summary>
    public string? Solve(SolverOptions? options = null)
    {
        document.level.file = shownTitle + MyLevels.Extension;
        if (document.level.Problem() is { } problem) return problem;
        CancelSolve();
        string? replay = title != null ? store.ReadReplay(title) : null;
        solve = BackgroundSolve.Start(document.level.Write(), replay, options ?? new SolverOptions(), SolveWorkers, SolveFolder, document.level.file);
        solvedRevision = document.revision;
        return null;
    }

    /// <summary>Stops the running solve; what it found so far is dropped.</summary>
    public void CancelSolve()
    {
        if (solve is { finished: false } running) running.Cancel();
    }

    /// <summary>The last solve's answer in lines a player reads, or its state while it runs; empty before any.</summary>
    public List<string> SolveLines(int shownSequences = 5)
    {
        if (solve is not { } s) return [];
        if (!s.finished) return [$"Solving... {s.fraction * 100:0} %"];
        if (s.cancelled) return ["The solve was stopped"];
        if (s.problem is { } problem) return ["The level cannot be solved: " + problem];
        var lines = BackgroundSolve.Summary(s.result!, shownSequences);
        if (solvedRevision != document.revision) lines.Insert(0, "(the level has changed since this solve)");
        return lines;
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

/// <summary>The editor sheet's standing, kept across a play.</summary>
public readonly record struct EditorSheetState(int tab, bool raised, int palettePage, int firstRow);
