namespace Quillbarrow.Engine;

/// <summary>
/// Persistent integer and text values under case-sensitive keys. A read of an absent key yields
/// 0, the empty text or the given default; every write is persisted at once.
/// </summary>
public interface IPreferences
{
    int GetInt(string key);
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    string GetString(string key);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
}
