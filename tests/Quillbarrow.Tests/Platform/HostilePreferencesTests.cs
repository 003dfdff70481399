using System.Text;
using System.Text.Json;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Platform;

/// <summary>
/// A preferences file with one bad value, under the game's rules: that key reads as its first-run
/// value (or as absent, for a key without a rule) with one log line, every other key keeps its
/// value, the file as it was is copied aside, and the repaired file keeps the stored format.
/// </summary>
public sealed class HostilePreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    public void Dispose() => _folder.Dispose();

    private static readonly Dictionary<string, object> Good = new()
    {
        ["StartGame"] = 1, ["Coin"] = 777, ["Life"] = 2, ["LockLevel"] = 12, ["CurrentLevel"] = 9, ["Music"] = 0,
        ["selectedHero"] = 2, ["Bonus7"] = 1, ["gB"] = "unit-b",
    };

    private static byte[] File(string key, string raw)
    {
        var values = Good.Where(p => p.Key != key).Select(p => $"\"{p.Key}\": {JsonSerializer.Serialize(p.Value)}").Append($"\"{key}\": {raw}");
        return Encoding.UTF8.GetBytes($"{{ \"version\": 1, \"values\": {{ {string.Join(", ", values)} }} }}");
    }

    /// <summary>The bad key, its value as written, and what a read of it gives afterwards (null: absent).</summary>
    public static TheoryData<string, string, int?> BadValues => new()
    {
        { "Life", "2.5", 3 },
        { "Life", "7", 3 },
        { "Life", "-1", 3 },
        { "Coin", "1099511627776", 100 },
        { "Coin", "-5", 100 },
        { "Coin", "true", 100 },
        { "Coin", "null", 100 },
        { "Coin", "\"500\"", 100 },
        { "Coin", "{\"n\": 1}", 100 },
        { "LockLevel", "1000000000", 1 },
        { "LockLevel", "0", 1 },
        { "LockLevel", "-3", 1 },
        { "LockLevel", "52", 1 },
        { "CurrentLevel", "0", 1 },
        { "CurrentLevel", "61", 1 },
        { "CurrentLevel", "[9]", 1 },
        { "Music", "2", 1 },
        { "selectedHero", "5", 0 },
        { "StartGame", "\"yes\"", 1 },
        { "Bonus7", "0.5", null },
        { "Unknown", "1e400", null },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_reads_as_its_default_and_every_other_key_is_kept(string key, string raw, int? reads)
    {
        byte[] original = File(key, raw);
        string path = _folder[PreferencesStore.FileName];
        System.IO.File.WriteAllBytes(path, original);

        var store = new PreferencesStore(_folder.path, _log.log, rules: PlayerProgress.StoredRules);

        Assert.Equal(reads ?? -99, store.GetInt(key, -99));
        foreach (var (other, value) in Good.Where(p => p.Key != key))
        {
            if (value is int n) Assert.Equal(n, store.GetInt(other, -99));
            else Assert.Equal(value, store.GetString(other));
        }
        var line = Assert.Single(_log.lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains($"Preferences key \"{key}\"", line.message);
        string copy = Assert.Single(_folder.FileNames(), n => n != PreferencesStore.FileName);
        Assert.StartsWith(PreferencesStore.FileName + ".before-repair-", copy);
        Assert.Contains(copy, line.message);
        Assert.Equal(original, System.IO.File.ReadAllBytes(_folder[copy]));

        // The repaired file is in the stored format and loads clean, with the same values.
        using (var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(path)))
        {
            Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
            Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("values").ValueKind);
        }
        var again = new PreferencesStore(_folder.path, _log.log, rules: PlayerProgress.StoredRules);
        Assert.Single(_log.lines);
        Assert.Equal(reads ?? -99, again.GetInt(key, -99));
        Assert.Equal(Good["Coin"] is int c && key != "Coin" ? c : 100, again.GetInt("Coin"));
        Assert.Equal(2, _folder.FileNames().Length);
    }

    [Fact]
    public void Values_in_range_load_without_a_word()
    {
        string path = _folder[PreferencesStore.FileName];
        System.IO.File.WriteAllBytes(path, File("LockLevel", "51"));

        var store = new PreferencesStore(_folder.path, _log.log, rules: PlayerProgress.StoredRules);

        Assert.Equal(51, store.GetInt("LockLevel"));
        Assert.Empty(_log.lines);
        Assert.Equal([PreferencesStore.FileName], _folder.FileNames());
    }
}
