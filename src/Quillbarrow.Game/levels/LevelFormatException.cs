using System.Text;

namespace Quillbarrow.Game.Levels;

/// <summary>
/// A level file that cannot be built, with the file, the object and the problem named, always on
/// one line: a name or value quoted from the file has its control characters escaped and is cut
/// short when long, so a hostile file cannot forge or flood the lines of the log.
/// </summary>
public sealed class LevelFormatException : Exception
{
    /// <summary>The longest name or problem shown; a real one is a few dozen characters.</summary>
    private const int MaxShown = 200;

    public LevelFormatException(string file, string? objectName, string problem)
        : base(objectName == null ? $"{Shown(file)}: {Shown(problem)}" : $"{Shown(file)}: object '{Shown(objectName)}': {Shown(problem)}")
    {
        this.file = file;
        this.objectName = objectName;
        this.problem = problem;
    }

    public string file { get; }
    public string? objectName { get; }
    public string problem { get; }

    private static string Shown(string text)
    {
        bool cut = text.Length > MaxShown;
        if (cut) text = text[..MaxShown];
        var shown = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029') shown.Append($"\\u{(int)c:x4}");
            else shown.Append(c);
        }
        if (cut) shown.Append('…');
        return shown.ToString();
    }
}
