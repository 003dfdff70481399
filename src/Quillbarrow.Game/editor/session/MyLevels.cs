using System.Text;
using Quillbarrow.Engine;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// The player's own levels: "&lt;title&gt;.json" in the data folder's "levels" folder, in the format
/// of the game's own level files, each with "&lt;title&gt;.replay.txt" beside it once a play of it has
/// been kept as its replay. A title never has the form "Level N", so the loader's rule that such a
/// file is level N never applies: a player's level may carry any level number the format allows
/// (for the first fifty, with that level's goal type). Every write replaces its file atomically;
/// every operation answers null when done, else the sentence a player reads, and then has changed
/// nothing.
/// </summary>
public sealed class MyLevels
{
    public const string FolderName = "levels";
    public const string Extension = ".json";
    public const string ReplayExtension = ".replay.txt";
    public const int MaxTitle = 40;

    /// <summary>The most levels listed; a folder filled past it by hand shows its first ones by title.</summary>
    public const int MaxListed = 500;

    /// <summary>The title a new level gets, numbered from 2 when taken.</summary>
    public const string NewTitle = "My level";

    /// <summary>Characters a title may hold besides letters and digits: none of them means anything to a file system.</summary>
    private const string TitlePunctuation = " -_(),'!&+";

    public MyLevels(string dataFolder) => folder = Path.Combine(dataFolder, FolderName);

    public static MyLevels Of(GameContext context) => new(context.platform.dataFolder);

    public string folder { get; }

    public string PathOf(string title) => Path.Combine(folder, title + Extension);

    public string ReplayPathOf(string title) => Path.Combine(folder, title + ReplayExtension);

    /// <summary>Why a title cannot name a level, or null when it can.</summary>
    public static string? TitleProblem(string title)
    {
        if (title.Length == 0 || title.Trim().Length == 0) return "A level needs a name";
        if (title.Length > MaxTitle) return $"A level's name is at most {MaxTitle} characters";
        if (title[0] == ' ' || title[^1] == ' ') return "A level's name may not begin or end with a space";
        foreach (char c in title)
        {
            if (!char.IsLetterOrDigit(c) && TitlePunctuation.IndexOf(c) < 0)
                return $"A level's name may hold letters, digits, spaces and {TitlePunctuation.Trim()}";
        }
        if (LevelCheck.NumberOf(title + Extension) != null) return $"\"{title}\" is the name of one of the game's own levels";
        return null;
    }

    /// <summary>The titles of the levels in the folder, in alphabetical order; files that no title names are not levels of the player.</summary>
    public List<string> Titles()
    {
        var titles = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return titles;
            foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
            {
                string name = Path.GetFileName(path);
                if (!name.EndsWith(Extension, StringComparison.Ordinal)) continue;
                string title = name[..^Extension.Length];
                if (TitleProblem(title) == null) titles.Add(title);
            }
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return titles;
        }
        titles.Sort(TitleOrder.Instance);
        if (titles.Count > MaxListed) titles.RemoveRange(MaxListed, titles.Count - MaxListed);
        return titles;
    }

    /// <summary>Whether a level of this title exists, whatever the case of its letters (some file systems ignore it).</summary>
    public bool Exists(string title)
    {
        foreach (var t in Titles())
        {
            if (string.Equals(t, title, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary><paramref name="wanted"/>, or the first of "wanted 2", "wanted 3"... that no level has.</summary>
    public string FreeTitle(string wanted)
    {
        if (TitleProblem(wanted) != null) wanted = NewTitle;
        var taken = new HashSet<string>(Titles(), StringComparer.OrdinalIgnoreCase);
        // The list stops at its most; a file past it is still there and must not be written over.
        bool Taken(string title) => taken.Contains(title) || File.Exists(PathOf(title));
        if (!Taken(wanted)) return wanted;
        for (int n = 2; ; n++)
        {
            string suffix = " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string stem = wanted.Length + suffix.Length > MaxTitle ? wanted[..(MaxTitle - suffix.Length)].TrimEnd() : wanted;
            string candidate = stem + suffix;
            if (!Taken(candidate)) return candidate;
        }
    }

    /// <summary>Reads a level's file as it is; the loader's checks come after.</summary>
    public string? Read(string title, out byte[] level)
    {
        level = [];
        if (TitleProblem(title) is { } bad) return bad;
        string path = PathOf(title);
        try
        {
            if (!File.Exists(path)) return $"There is no level \"{title}\"";
            if (new FileInfo(path).Length > LevelLimits.MaxBytes) return $"\"{title}\" is larger than {LevelLimits.MaxBytes} bytes";
            level = File.ReadAllBytes(path);
            return null;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return $"\"{title}\" cannot be read ({e.Message})";
        }
    }

    /// <summary>Writes a level under its title, replacing the one there; the level is kept as given, finished or not.</summary>
    public string? Write(string title, ReadOnlySpan<byte> level)
    {
        if (TitleProblem(title) is { } bad) return bad;
        if (level.Length > LevelLimits.MaxBytes) return $"The level is larger than {LevelLimits.MaxBytes} bytes";
        byte[] content = level.ToArray();
        return Attempt($"\"{title}\" cannot be saved", () =>
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(PathOf(title), content);
        });
    }

    /// <summary>A copy of a level and its replay under the first free title after its own; the new title comes back.</summary>
    public string? Duplicate(string title, out string copy)
    {
        copy = "";
        if (Read(title, out var level) is { } problem) return problem;
        string target = FreeTitle(title);
        string? replay = ReadReplay(title);
        string? failed = Write(target, level);
        if (failed != null) return failed;
        if (replay != null && WriteReplay(target, replay) is { } lost)
        {
            Delete(target);
            return lost;
        }
        copy = target;
        return null;
    }

    /// <summary>Gives a level, and its replay, another title; a title taken by another level is refused.</summary>
    public string? Rename(string title, string newTitle)
    {
        if (TitleProblem(newTitle) is { } bad) return bad;
        if (TitleProblem(title) != null || !File.Exists(PathOf(title))) return $"There is no level \"{title}\"";
        bool caseOnly = string.Equals(title, newTitle, StringComparison.OrdinalIgnoreCase);
        if (title == newTitle) return null;
        if (!caseOnly && Exists(newTitle)) return $"There is already a level \"{newTitle}\"";
        return Attempt($"\"{title}\" cannot be renamed", () =>
        {
            // A move to a name differing only in case must pass through a third name where case is ignored.
            string from = PathOf(title);
            if (caseOnly)
            {
                string between = from + ".renaming";
                File.Move(from, between);
                from = between;
            }
            File.Move(from, PathOf(newTitle));
            if (File.Exists(ReplayPathOf(title))) File.Move(ReplayPathOf(title), ReplayPathOf(newTitle), overwrite: true);
        });
    }

    /// <summary>Removes a level and its replay.</summary>
    public string? Delete(string title)
    {
        if (TitleProblem(title) is { } bad) return bad;
        if (!File.Exists(PathOf(title))) return $"There is no level \"{title}\"";
        return Attempt($"\"{title}\" cannot be deleted", () =>
        {
            File.Delete(PathOf(title));
            if (File.Exists(ReplayPathOf(title))) File.Delete(ReplayPathOf(title));
        });
    }

    /// <summary>The level's replay as text, or null when it has none (or it cannot be read).</summary>
    public string? ReadReplay(string title)
    {
        if (TitleProblem(title) != null) return null;
        string path = ReplayPathOf(title);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > LevelLimits.MaxBytes) return null;
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return null;
        }
    }

    public string? WriteReplay(string title, string replay)
    {
        if (TitleProblem(title) is { } bad) return bad;
        if (!File.Exists(PathOf(title))) return $"There is no level \"{title}\"";
        return Attempt($"The replay of \"{title}\" cannot be saved", () => AtomicFile.Write(ReplayPathOf(title), Encoding.UTF8.GetBytes(replay)));
    }

    /// <summary>Why the game would refuse to play a level file of this name and content, in the loader's words; null when it would play it.</summary>
    public static string? Problem(GameContext context, string file, ReadOnlySpan<byte> level)
    {
        try
        {
            // Built and dropped: the pieces are never added to a scene, so nothing of them runs.
            new LevelBuilder(context, LevelFile.Parse(file, level)).Build();
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Copies a level file from elsewhere (one dropped on the window) into the player's levels
    /// under a title of its own, once the loader takes it as it is, under its own name; the title
    /// comes back. A refused file leaves everything as it was.
    /// </summary>
    public string? Import(GameContext context, string path, out string title)
    {
        title = "";
        string name;
        try
        {
            name = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        }
        catch (ArgumentException)
        {
            return "That is not a file the game can read";
        }
        if (name.Length == 0) return "That is not a file the game can read";
        if (!name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) return $"Only level files ({Extension}) can be imported; \"{Shown(name)}\" is not one";
        byte[] level;
        try
        {
            if (Directory.Exists(path)) return $"\"{Shown(name)}\" is a folder, not a level file";
            if (!File.Exists(path)) return $"\"{Shown(name)}\" cannot be found";
            if (new FileInfo(path).Length > LevelLimits.MaxBytes) return $"\"{Shown(name)}\" is larger than {LevelLimits.MaxBytes} bytes";
            level = File.ReadAllBytes(path);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return $"\"{Shown(name)}\" cannot be read ({e.Message})";
        }
        if (Problem(context, name, level) is { } refused) return refused;
        string wanted = TitleFrom(name[..^Extension.Length]);
        string free = FreeTitle(wanted);
        if (Problem(context, free + Extension, level) is { } renamed) return renamed;
        if (Write(free, level) is { } failed) return failed;
        title = free;
        return null;
    }

    /// <summary>A title made of a file's name: its letters, digits and allowed marks, cut to length, never one of the game's own names.</summary>
    public static string TitleFrom(string stem)
    {
        var kept = new StringBuilder(stem.Length);
        foreach (char c in stem)
        {
            bool allowed = char.IsLetterOrDigit(c) || TitlePunctuation.IndexOf(c) >= 0;
            char next = allowed ? c : ' ';
            if (next == ' ' && (kept.Length == 0 || kept[^1] == ' ')) continue;
            kept.Append(next);
        }
        string title = kept.ToString().Trim();
        const string Mark = " imported";
        if (title.Length > MaxTitle - Mark.Length) title = title[..(MaxTitle - Mark.Length)].TrimEnd();
        if (title.Length == 0) return NewTitle;
        return TitleProblem(title) == null ? title : title + Mark;
    }

    /// <summary>A name from outside, cut short and stripped of control characters so it cannot flood or forge the screen.</summary>
    private static string Shown(string name)
    {
        var shown = new StringBuilder(Math.Min(name.Length, 60));
        foreach (char c in name)
        {
            if (shown.Length >= 60)
            {
                shown.Append('…');
                break;
            }
            shown.Append(char.IsControl(c) ? '?' : c);
        }
        return shown.ToString();
    }

    private static string? Attempt(string failure, Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return $"{failure} ({e.Message})";
        }
    }
}
