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

    public static IReadOnlyList<string> All(string replaysFolder)
    {
        if (!Directory.Exists(replaysFolder)) return Array.Empty<string>();
        var files = Directory.GetFiles(replaysFolder, "*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
