/*
 * Reads and writes go to two in-memory dictionaries, one per value type, and reading a missing key
 * returns the default without storing it.
 */
namespace Quillbarrow.Engine.Headless;

/// <summary>A preferences table that lives only as long as the object; for tests.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys are not shared with _ints: after SetInt("a", 1), GetString("a", "x") still returns "x".
    /// </summary>
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public int GetInt(string key) => GetInt(key, 0);
    /// <summary>
    /// A stored 0 is returned even when defaultValue is 5.
    /// </summary>
    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _ints[key] = value;
    public string GetString(string key) => GetString(key, "");
    public string GetString(string key, string defaultValue) => _texts.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => _texts[key] = value;
}
