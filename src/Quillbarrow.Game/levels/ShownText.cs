using System.Text;

namespace Quillbarrow.Game.Levels;

/// <summary>
/// Text quoted from a player's file in a refusal, kept to one short line: control characters are
/// escaped and anything long is cut, so a hostile file cannot forge or flood the lines of the log
/// or the screen that shows the refusal.
/// </summary>
public static class ShownText
{
    /// <summary>The longest text shown; a real name or problem is a few dozen characters.</summary>
    public const int MaxShown = 200;

    public static string Of(string text)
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
