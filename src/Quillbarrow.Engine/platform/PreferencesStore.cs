using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Quillbarrow.Engine;

/// <summary>
/// The preferences table, kept in "preferences.json" in the data folder and rewritten whole, through
/// <see cref="AtomicFile"/>, on every write that changes it. The file is
/// <c>{ "version": 1, "values": { "Coin": 100, "gB": "a" } }</c>: a number is an integer value, a
/// string a text value; a key holds one value of one kind, and writing the other kind replaces it.
/// A file that cannot be read is moved aside, never deleted, with one log line, and the table starts
/// empty. The store never throws a file fault to the game: a failed write keeps the value in memory
/// and logs once until a write succeeds again. Main thread only.
/// </summary>
public sealed class PreferencesStore : IPreferences
{
    public const string FileName = "preferences.json";
    private const int FormatVersion = 1;

    // A real table holds a few kilobytes; a file far bigger is not ours and not worth reading.
    private const long MaxFileBytes = 1 << 20;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;

    // False while the file lags behind the table, so a repeated write of the same value still
    // retries a save that failed.
    private bool _saved = true;
    private bool _failureLogged;

    // Set when an unreadable file could not be moved aside: writing over it would destroy the
    // only copy of whatever it holds.
    private bool _keepOffFile;

    public PreferencesStore(string folder, GameLog log, TimeProvider? clock = null)
    {
        filePath = Path.Combine(folder, FileName);
        _log = log;
        _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        AtomicFile.DeleteLeftovers(filePath);
        Load(clock ?? TimeProvider.System);
    }

    public string filePath { get; }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out int value) ? value : defaultValue;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) =>
        _texts.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_saved && _ints.TryGetValue(key, out int old) && old == value) return;
        _ints[key] = value;
        _texts.Remove(key);
        Save();
    }

    public void SetString(string key, string value)
    {
        if (_saved && _texts.TryGetValue(key, out string? old) && old == value) return;
        _texts[key] = value;
        _ints.Remove(key);
        Save();
    }

    private void Load(TimeProvider clock)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(filePath);
            if (!info.Exists) return;
            if (info.Length > MaxFileBytes)
            {
                SetAside($"{info.Length} bytes, far more than a table holds", clock);
                return;
            }
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            SetAside(e.Message, clock);
            return;
        }

        string? problem = Parse(bytes);
        if (problem is null) return;
        _ints.Clear();
        _texts.Clear();
        SetAside(problem, clock);
    }

    /// <summary>Fills the table from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        // Some editors put a byte-order mark in front of a file they save, and the parser refuses one.
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        try
        {
            using var document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int versionNumber))
            {
                return "no version number";
            }
            if (versionNumber != FormatVersion) return $"version {versionNumber}, not {FormatVersion}";
            if (!root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
            {
                return "no \"values\" object";
            }
            foreach (JsonProperty entry in values.EnumerateObject())
            {
                JsonElement value = entry.Value;
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
                {
                    _ints[entry.Name] = number;
                    _texts.Remove(entry.Name);
                }
                else if (value.ValueKind == JsonValueKind.String)
                {
                    _texts[entry.Name] = value.GetString()!;
                    _ints.Remove(entry.Name);
                }
                else
                {
                    return $"the value of \"{entry.Name}\" is neither a 32-bit integer nor a text";
                }
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return $"not valid JSON: {e.Message}";
        }
    }

    private void SetAside(string problem, TimeProvider clock)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string keptAs = $"{filePath}.unreadable-{stamp}";
        for (int n = 2; File.Exists(keptAs) || Directory.Exists(keptAs); n++) keptAs = $"{filePath}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(filePath, keptAs, overwrite: false);
            _log.Warning($"Preferences file '{filePath}' is unreadable ({problem}); kept it as '{Path.GetFileName(keptAs)}' and started with an empty table.");
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            _keepOffFile = true;
            _log.Warning($"Preferences file '{filePath}' is unreadable ({problem}) and could not be moved aside ({e.Message}); started with an empty table that this run will not save.");
        }
    }

    private void Save()
    {
        _saved = false;
        if (_keepOffFile) return;
        try
        {
            AtomicFile.Write(filePath, Serialize());
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Warning($"Could not save preferences to '{filePath}' ({e.Message}); changed values stay in memory until a save succeeds.");
            return;
        }
        _saved = true;
        if (_failureLogged)
        {
            _failureLogged = false;
            _log.Info($"Preferences saved to '{filePath}' again.");
        }
    }

    private ReadOnlyMemory<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteNumber("version", FormatVersion);
        _writer.WriteStartObject("values");
        foreach (var (key, value) in _ints) _writer.WriteNumber(key, value);
        foreach (var (key, value) in _texts) _writer.WriteString(key, value);
        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
        return _buffer.WrittenMemory;
    }
}
