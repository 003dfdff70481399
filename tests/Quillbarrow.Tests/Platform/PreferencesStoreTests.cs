/*
 * Tests PreferencesStore through its public reads and writes and through the files it leaves in a
 * temporary folder. Opening a second store over the same folder stands for a restart of the game:
 * it sees only what reached the disk. The stores of one test share a single LogRecorder, so the
 * expected line counts add up over all the stores opened so far. The tests cover plain reads and
 * writes, files that cannot be read, hand-edited files and saves that fail.
 */
using System.Text;
using Quillbarrow.Engine;

namespace Quillbarrow.Tests.Platform;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a new store each time, which loads from disk and shares no table with stores opened
    /// earlier. Only the test about equal time stamps passes a clock.
    /// </summary>
    private PreferencesStore Open(TimeProvider? clock = null) => new(_folder.path, _log.log, clock);

    private string PrefsFile => _folder[PreferencesStore.FileName];

    [Fact]
    public void Absent_keys_read_as_zero_the_empty_text_or_the_given_default()
    {
        var store = Open();
        store.SetInt("Coin", 5);
        store.SetString("gB", "a");

        Assert.Equal(0, store.GetInt("Life"));
        Assert.Equal(3, store.GetInt("Life", 3));
        Assert.Equal(5, store.GetInt("Coin", 3));
        Assert.Equal("", store.GetString("mA"));
        Assert.Equal("x", store.GetString("mA", "x"));
        Assert.Equal("a", store.GetString("gB", "x"));
        // A key holds one value: a text under an integer's key replaces it, and the other way round.
        store.SetString("Coin", "many");
        store.SetInt("gB", 2);
        // A value of the other kind counts as absent, so the caller's default comes back rather
        // than a conversion or an error.
        Assert.Equal(-1, store.GetInt("Coin", -1));
        Assert.Equal("none", store.GetString("gB", "none"));
        Assert.Empty(_log.lines);
    }

    [Fact]
    public void Keys_differing_only_in_case_are_different_keys_before_and_after_a_reload()
    {
        var store = Open();
        store.SetInt("Coin", 1);
        store.SetInt("coin", 2);
        store.SetString("gb", "lower");

        // The first pass reads the table in memory, the second one loaded from the file, so a
        // loader that merged keys by case would fail only in the second.
        foreach (var seen in new[] { store, Open() })
        {
            Assert.Equal(1, seen.GetInt("Coin"));
            Assert.Equal(2, seen.GetInt("coin"));
            Assert.Equal(0, seen.GetInt("COIN"));
            Assert.Equal("lower", seen.GetString("gb"));
            Assert.Equal("", seen.GetString("gB"));
        }
    }

    [Fact]
    public void Every_write_is_on_disk_at_once_for_a_new_store_over_the_same_folder()
    {
        // These texts need care in JSON: quotes, line breaks, tabs, backslashes and characters
        // outside ASCII, in a key as well as in values. The empty text must come back as stored,
        // which the default "unset" tells apart from an absent key.
        var texts = new Dictionary<string, string>
        {
            ["gB"] = "a",
            ["empty"] = "",
            ["quotes and lines"] = "say \"hi\"\n\tback\\slash",
            ["unicode ключ"] = "château 🐉",
        };
        var ints = new Dictionary<string, int> { ["Coin"] = 100, ["Bonus12"] = 1, ["min"] = int.MinValue, ["max"] = int.MaxValue };

        var writer = Open();
        foreach (var (key, value) in ints)
        {
            writer.SetInt(key, value);
            // Read while the writer is still open and without any save call, so the value must be
            // in the file by the time SetInt returns. The default -7 is none of the stored values.
            Assert.Equal(value, Open().GetInt(key, -7));
        }
        foreach (var (key, value) in texts)
        {
            writer.SetString(key, value);
            Assert.Equal(value, Open().GetString(key, "unset"));
        }
        writer.SetInt("Coin", 40);

        // One last load checks that overwriting Coin took effect and that no later write dropped
        // an earlier key.
        var reader = Open();
        Assert.Equal(40, reader.GetInt("Coin"));
        foreach (var (key, value) in ints.Where(p => p.Key != "Coin")) Assert.Equal(value, reader.GetInt(key, -7));
        foreach (var (key, value) in texts) Assert.Equal(value, reader.GetString(key, "unset"));
        Assert.Empty(_log.lines);
        Assert.Equal([PreferencesStore.FileName], _folder.FileNames());
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // Seeded, so the same 300 bytes are tried in each run.
        var garbage = new byte[300];
        new Random(41).NextBytes(garbage);
        // Some rows are not JSON at all; others parse but have the wrong shape, such as a missing
        // version, version 2, or values given as an array. In the last row 0xC3 opens a two-byte
        // character that 0x28 cannot complete, so the text is invalid UTF-8.
        var data = new TheoryData<string, byte[]>
        {
            { "truncated mid-write", Utf8("{\n  \"version\": 1,\n  \"values\": {\n    \"Coin\": 100,\n    \"Li") },
            { "garbage bytes", garbage },
            { "empty file", [] },
            { "only spaces", Utf8("   \n") },
            { "an array", Utf8("[1, 2, 3]") },
            { "a bare table without version", Utf8("{\"Coin\": 100}") },
            { "version from the future", Utf8("{\"version\": 2, \"values\": {\"Coin\": 100}}") },
            { "version as text", Utf8("{\"version\": \"1\", \"values\": {\"Coin\": 100}}") },
            { "values as an array", Utf8("{\"version\": 1, \"values\": [100]}") },
            { "invalid UTF-8 in a text", [.. Utf8("{\"version\": 1, \"values\": {\"Coin\": 100, \"gB\": \""), 0xC3, 0x28, .. Utf8("\"}}")] },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_with_one_log_line_and_the_table_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsFile, content);

        var store = Open();

        Assert.True(_log.lines.Count == 1, $"{what}: {_log.lines.Count} log lines");
        Assert.Equal(LogLevel.Warning, _log.lines[0].level);
        // A single entry means the file was moved, not copied: no preferences file exists again
        // until the first write.
        string kept = Assert.Single(_folder.FileNames());
        Assert.StartsWith(PreferencesStore.FileName + ".unreadable-", kept);
        Assert.Equal(content, File.ReadAllBytes(_folder[kept]));
        // Nothing from a file that cannot be parsed is taken from its other places either.
        Assert.Equal(0, store.GetInt("Coin"));

        // Saving afresh must neither touch the kept copy nor make the next load complain, so the
        // log still holds one line at the end.
        store.SetInt("Life", 3);
        Assert.Equal(3, Open().GetInt("Life"));
        Assert.Equal(content, File.ReadAllBytes(_folder[kept]));
        Assert.Single(_log.lines);
    }

    [Fact]
    public void Two_unreadable_files_in_the_same_second_are_both_kept()
    {
        // With the clock standing still both copies get the same time stamp, so the second needs a
        // name that differs in some other way or it would collide with the first.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 5, 18, 5, TimeSpan.Zero));
        File.WriteAllText(PrefsFile, "first");
        // Opening moves "first" aside and the write creates a new file, which the next line
        // replaces with unreadable text for the second store to find.
        Open(clock).SetInt("Coin", 1);
        File.WriteAllText(PrefsFile, "second");
        Open(clock);

        var kept = _folder.FileNames().Where(n => n != PreferencesStore.FileName).ToArray();
        Assert.Equal(2, kept.Length);
        // Sorted by content, because the test does not fix which of the two names holds which
        // text.
        Assert.Equal(["first", "second"], kept.Select(n => File.ReadAllText(_folder[n])).Order());
        Assert.All(kept, n => Assert.StartsWith("preferences.json.unreadable-20261223T051805Z", n));
        Assert.Equal(2, _log.lines.Count);
    }

    [Theory]
    [InlineData("with a byte-order mark", "\uFEFF{\"version\": 1, \"values\": {\"Coin\": 7, \"gB\": \"a\"}}")]
    [InlineData("with a field we do not know", "{\"version\": 1, \"saved\": \"today\", \"values\": {\"Coin\": 7, \"gB\": \"a\"}}")]
    public void A_hand_edited_file_still_loads(string what, string content)
    {
        File.WriteAllText(PrefsFile, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var store = Open();

        Assert.True(_log.lines.Count == 0, what);
        Assert.Equal(7, store.GetInt("Coin"));
        Assert.Equal("a", store.GetString("gB"));
    }

    [Fact]
    public void A_failing_save_logs_once_keeps_the_values_and_is_retried_by_the_next_write()
    {
        // A folder where the file should be makes every rename over it fail.
        Directory.CreateDirectory(PrefsFile);
        var store = Open();

        store.SetInt("Coin", 100);
        store.SetString("gB", "a");
        // Three writes fail, the last repeating a value already in the table, yet there must be
        // one warning for all of them.
        store.SetInt("Coin", 100);

        Assert.Single(_log.warnings);
        Assert.Equal(100, store.GetInt("Coin"));
        Assert.Equal("a", store.GetString("gB"));
        // The blocking folder is the only entry, so the failed saves left no temporary files
        // beside it.
        Assert.Equal([PreferencesStore.FileName], _folder.FileNames());

        Directory.Delete(PrefsFile);
        // The same value again: the file is behind the table, so this write must still save.
        store.SetInt("Coin", 100);

        var reloaded = Open();
        Assert.Equal(100, reloaded.GetInt("Coin"));
        // gB was last set while saving failed, so it reaches the disk only because a save writes
        // the whole table and not just the key being set.
        Assert.Equal("a", reloaded.GetString("gB"));
        Assert.Single(_log.warnings);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
