using System.Globalization;
using System.Text.RegularExpressions;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The replays of the levels: files named "level-NN-what.txt" in the replays folder, NN the
/// level number (so they sort by level).
/// </summary>
public static partial class ReplayLibrary
{
    [GeneratedRegex(@"^level-(\d{2,3})-[a-z0-9-]+\.txt$")]
    private static partial Regex NamePattern();

    public static string FileName(int level, string what) => $"level-{level:00}-{what}.txt";

    /// <summary>The level a replay file belongs to, or null when its name does not follow the pattern.</summary>
    public static int? LevelOf(string fileName)
    {
        var m = NamePattern().Match(fileName);
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>
    /// The sentence telling that <paramref name="level"/> has no file in <paramref name="levelsFolder"/>,
    /// naming the levels there are; null when its file exists.
    /// </summary>
    public static string? Unknown(int level, string levelsFolder)
    {
        var levels = LevelFiles(levelsFolder);
        if (levels.Contains(level)) return null;
        if (levels.Count == 0) return $"There is no level {level}: '{levelsFolder}' holds no level files.";
        return levels[^1] - levels[0] + 1 == levels.Count
            ? $"There is no level {level}; the levels are {levels[0]} to {levels[^1]}."
            : $"There is no level {level}; the levels are {string.Join(", ", levels)}.";
    }

    /// <summary>The numbers of the level files in a folder, in order.</summary>
    public static IReadOnlyList<int> LevelFiles(string levelsFolder)
    {
        var levels = new List<int>();
        if (!Directory.Exists(levelsFolder)) return levels;
        foreach (var path in Directory.GetFiles(levelsFolder, "Level *.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (int.TryParse(name.AsSpan("Level ".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) levels.Add(n);
        }
        levels.Sort();
        return levels;
    }

    public static IReadOnlyList<string> All(string replaysFolder)
    {
        if (!Directory.Exists(replaysFolder)) return Array.Empty<string>();
        var files = Directory.GetFiles(replaysFolder, "*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
