namespace Quillbarrow.Engine;

/// <summary>
/// What one key of the preferences table may hold: a text, or a whole number within
/// [<see cref="min"/>, <see cref="max"/>] that reads as <see cref="fallback"/> when the stored one
/// is of the wrong kind or out of range.
/// </summary>
public sealed record PreferenceRule(string key, bool isText, int min, int max, int fallback)
{
    public static PreferenceRule Integer(string key, int min, int max, int fallback) => new(key, false, min, max, fallback);

    public static PreferenceRule Text(string key) => new(key, true, 0, 0, 0);
}
