using System.Buffers;
using System.Text.Json;

namespace Quillbarrow.Engine;

/// <summary>
/// The preferences table, kept in "preferences.json" in the data folder and rewritten whole, through
/// <see cref="AtomicFile"/>, on every write that changes it. The file is
/// <c>{ "version": 1, "values": { "Coin": 100, "gB": "a" } }</c>: a number is an integer value, a
/// string a text value; a key holds one value of one kind, and writing the other kind replaces it.
/// A file that cannot be read is moved aside, never deleted, with one log line, and the table starts
/// empty. A readable file with a few bad values loses only those: each key whose value has the
/// wrong kind, or lies outside the range its <see cref="PreferenceRule"/> gives, reads as the
/// rule's value (or as absent, without a rule) with one log line naming it, a copy of the file as
/// it was is set aside, and the repaired table is saved. The store never throws a file fault to the game: a failed write keeps the value in memory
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
    private readonly Dictionary<string, PreferenceRule> _rules = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;

    // False while the file lags behind the table, so a repeated write of the same value still
    // retries a save that failed.
    private bool _saved = true;
    private bool _failureLogged;

    // Set when an unreadable file could not be moved aside: writing over it would destroy the
    // only copy of whatever it holds.
    private bool _keepOffFile;

    public PreferencesStore(string folder, GameLog log, TimeProvider? clock = null, IEnumerable<PreferenceRule>? rules = null)
    {
        filePath = Path.Combine(folder, FileName);
        _log = log;
        foreach (var rule in rules ?? []) _rules[rule.key] = rule;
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

        var repairs = new List<string>();
        string? problem = Parse(bytes, repairs);
        if (problem is null)
        {
            if (repairs.Count > 0) Repair(repairs, clock);
            return;
        }
        _ints.Clear();
        _texts.Clear();
        SetAside(problem, clock);
    }

    /// <summary>Keeps a copy of the file as it was, logs each repaired key, and saves the repaired table.</summary>
    private void Repair(List<string> repairs, TimeProvider clock)
    {
        string copy = FreeName("before-repair", clock);
        try
        {
            File.Copy(filePath, copy, overwrite: false);
            foreach (var line in repairs) _log.Warning($"{line}; the file as it was is kept as '{Path.GetFileName(copy)}'.");
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            // Without a copy, the file is the only record of the old values: leave it as it is.
            _keepOffFile = true;
            foreach (var line in repairs) _log.Warning($"{line}; the file could not be copied aside ({e.Message}), so this run will not save.");
            return;
        }
        Save();
    }

    /// <summary>Takes one value of the file; a bad one goes to <paramref name="repairs"/> and reads as its rule's value, or as absent.</summary>
    private void Take(JsonProperty entry, List<string> repairs)
    {
        string key = entry.Name;
        JsonElement value = entry.Value;
        _rules.TryGetValue(key, out var rule);
        bool isInt = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _);
        bool isText = value.ValueKind == JsonValueKind.String;
        string? wrong = null;
        if (isInt && rule is { isText: false })
        {
            int number = value.GetInt32();
            if (number < rule.min || number > rule.max) wrong = $"{number}, outside {rule.min} to {rule.max}";
        }
        else if (isInt && rule is { isText: true }) wrong = $"{value.GetRawText()}, not a text";
        else if (isText && rule is { isText: false }) wrong = $"{Shorten(value.GetRawText())}, a text, not a whole number";
        else if (!isInt && !isText) wrong = $"{Shorten(value.GetRawText())}, neither a 32-bit integer nor a text";
        if (wrong == null)
        {
            if (isInt)
            {
                _ints[key] = value.GetInt32();
                _texts.Remove(key);
            }
            else
            {
                _texts[key] = value.GetString()!;
                _ints.Remove(key);
            }
            return;
        }
        _ints.Remove(key);
        _texts.Remove(key);
        if (rule is { isText: false })
        {
            _ints[key] = rule.fallback;
            repairs.Add($"Preferences key \"{key}\" held {wrong}; it reads as {rule.fallback}");
        }
        else
        {
            repairs.Add($"Preferences key \"{key}\" held {wrong}; it reads as absent");
        }
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";

    /// <summary>Fills the table from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(byte[] bytes, List<string> repairs)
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
            foreach (JsonProperty entry in values.EnumerateObject()) Take(entry, repairs);
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return $"not valid JSON: {e.Message}";
        }
    }

    private string FreeName(string what, TimeProvider clock) => AtomicFile.FreeName(filePath, what, clock.GetUtcNow());

    private void SetAside(string problem, TimeProvider clock)
    {
        try
        {
            string keptAs = AtomicFile.MoveAside(filePath, clock.GetUtcNow());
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
