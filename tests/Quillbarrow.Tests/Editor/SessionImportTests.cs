/*
 * Drives MyLevels.Import with files made in a folder outside the game's data. The constructor
 * starts a headless game on its own data folder and stores one level, "Keep me", before a test
 * body runs. Refused cases take a snapshot of the store's folder before and after the call and
 * want the two alike; accepted ones read the copy back by the title Import hands out. Import
 * answers null when it takes the file and the player's message when it does not.
 */
using System.Text;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Levels;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Editor;

/// <summary>A level file brought in from outside: refused with the loader's own words and nothing lost, or kept under a title of its own.</summary>
public sealed class SessionImportTests : IDisposable
{
    /// <summary>
    /// Number 51 lies within the loader's 1 to 60 but is free in its goal, where a number such as 4
    /// is held to PRINCESS. A change of number here can therefore turn the accepted cases into
    /// refusals.
    /// </summary>
    private const string Sound = """{"level": 51, "type": "PRINCESS", "objects": [{"kind": "hero", "name": "Hero", "x": 0, "y": 0}]}""";

    private readonly TempFolder _data = new();
    private readonly TempFolder _outside = new();
    private readonly HeadlessGame _game;
    private readonly MyLevels _store;

    public SessionImportTests()
    {
        _game = new HeadlessGame(dataFolder: _data.path);
        GameSetup.Install(_game.context);
        _store = MyLevels.Of(_game.context);
        // Gives the store something to lose: refusals must leave these bytes untouched, and the
        // accepted case "Keep me.json" needs the title to be taken already to end as "Keep me 2".
        Assert.Null(_store.Write("Keep me", Encoding.UTF8.GetBytes(Sound)));
    }

    /// <summary>
    /// xUnit makes a new instance for each case, so both folders last for one case and no import is
    /// seen by the next.
    /// </summary>
    public void Dispose()
    {
        _data.Dispose();
        _outside.Dispose();
    }

    /// <summary>The dropped file's name, how to make it (null content: a folder of that name; absent: nothing there), and the message.</summary>
    public static TheoryData<string, string, byte[]?, string> Refused => new()
    {
        { "a text file", "notes.txt", "hello"u8.ToArray(), "Only level files (.json) can be imported; \"notes.txt\" is not one" },
        { "a folder", "folder.json", null, "\"folder.json\" is a folder, not a level file" },
        { "nothing there", "gone.json", [], "\"gone.json\" cannot be found" },
        { "too large", "big.json", new byte[LevelLimits.MaxBytes + 1], $"\"big.json\" is larger than {LevelLimits.MaxBytes} bytes" },
        { "not text", "bytes.json", [0xff, 0xfe, 0x00, 0x7b], "bytes.json: is not UTF-8 text" },
        { "not JSON", "broken.json", "{\"level\": 51,"u8.ToArray(), "broken.json: is not valid JSON" },
        { "a level past the last", "far.json", """{"level": 70, "type": "COIN", "objects": []}"""u8.ToArray(), "far.json: field 'level' is 70, outside 1 to 60" },
        { "a number its name contradicts", "Level 12.json", """{"level": 13, "type": "GOBLIN", "objects": []}"""u8.ToArray(),
            "Level 12.json: field 'level' is 13, but the file is level 12" },
        { "a goal its number forbids", "mine.json", """{"level": 4, "type": "COIN", "objects": []}"""u8.ToArray(),
            "mine.json: field 'type' is COIN, but level 4 is a PRINCESS level" },
        { "an unknown kind", "dragon.json", """{"level": 51, "type": "COIN", "objects": [{"kind": "dragon", "name": "D", "x": 0, "y": 0}]}"""u8.ToArray(),
            "dragon.json: object 'D': unknown kind 'dragon'" },
        { "a pin without its length", "pin.json", """{"level": 51, "type": "COIN", "objects": [{"kind": "pin", "name": "P", "x": 0, "y": 0}]}"""u8.ToArray(),
            "pin.json: object 'P': missing required field 'length'" },
        { "a bad facing", "face.json", """{"level": 51, "type": "COIN", "objects": [{"kind": "hero", "name": "H", "x": 0, "y": 0, "facing": "up"}]}"""u8.ToArray(),
            "face.json: object 'H': field 'facing' is 'up', expected one of left, right" },
        // The editor opens what was imported, and it cannot hold an object with two values for one field.
        { "a field given twice", "twice.json", """{"level": 51, "type": "COIN", "objects": [{"kind": "hero", "name": "H", "x": 0, "x": 1, "y": 0}]}"""u8.ToArray(),
            "twice.json: is not valid JSON (Duplicate property 'x'" },
        { "a level value given twice", "twice.json", """{"level": 51, "type": "COIN", "type": "PRINCESS", "objects": []}"""u8.ToArray(),
            "twice.json: is not valid JSON (Duplicate property 'type'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_file_says_why_and_the_levels_stay_as_they_were(string what, string name, byte[]? content, string message)
    {
        string path = _outside[name];
        // Null makes a folder under the dropped name, and an empty array makes nothing, which is
        // how "gone.json" comes to be missing. A file of zero bytes can't be asked for through
        // this table.
        if (content == null) Directory.CreateDirectory(path);
        else if (content.Length > 0) File.WriteAllBytes(path, content);
        var before = Snapshot();

        string? refusal = _store.Import(_game.context, path, out string title);

        // Compared by its beginning, since the JSON reader adds details of its own: the
        // "twice.json" messages stop inside an open bracket.
        Assert.True(refusal != null && refusal.StartsWith(message, StringComparison.Ordinal), $"{what}: {refusal}");
        Assert.Equal("", title);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// What it was, the dropped name, and the title expected. In "my#level%" both marks turn into
    /// spaces and the one left at the end goes, giving "my level". The 70 letters are cut to
    /// MaxTitle less 9, the length of " imported", so a cut title still has room for that ending.
    /// </summary>
    public static TheoryData<string, string, string> Accepted => new()
    {
        { "a plain name is kept", "castle.json", "castle" },
        { "one of the game's own names is marked", "Level 4.json", "Level 4 imported" },
        { "marks a title may not hold become spaces", "my#level%.json", "my level" },
        { "a name too long is cut", new string('a', 70) + ".json", new string('a', MyLevels.MaxTitle - " imported".Length) },
        { "a taken name is numbered", "Keep me.json", "Keep me 2" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void An_accepted_file_is_copied_as_it_is_under_a_free_title(string what, string name, string expected)
    {
        // Sound says level 51, and under the name "Level 4.json" it would be refused for
        // contradicting its name. That case therefore takes the game's own level 4.
        byte[] content = name == "Level 4.json" ? File.ReadAllBytes(Path.Combine(LevelLibrary.DefaultFolder, "Level 4.json")) : Encoding.UTF8.GetBytes(Sound);
        File.WriteAllBytes(_outside[name], content);

        Assert.Null(_store.Import(_game.context, _outside[name], out string title));

        Assert.True(expected == title, $"{what}: {title}");
        Assert.Null(_store.Read(title, out var kept));
        // Byte for byte: the import must copy the file, not write it anew from the parsed level.
        Assert.Equal(content, kept);
        Assert.Contains("Keep me", _store.Titles());
    }

    [Fact]
    public void A_file_dropped_twice_is_kept_twice()
    {
        string path = _outside["castle.json"];
        File.WriteAllText(path, Sound);
        Assert.Null(_store.Import(_game.context, path, out string first));
        Assert.Null(_store.Import(_game.context, path, out string second));
        // Letter case is set aside in the list; by character code "Keep me" would come before
        // "castle".
        Assert.Equal(["castle", "castle 2", "Keep me"], _store.Titles());
        Assert.Equal(("castle", "castle 2"), (first, second));
    }

    /// <summary>
    /// One line per file, its name and its bytes in hex, so an added, removed, renamed or altered
    /// file shows. Sorted because GetFiles promises no order.
    /// </summary>
    private List<string> Snapshot() =>
        Directory.GetFiles(_store.folder).Order(StringComparer.Ordinal).Select(p => Path.GetFileName(p) + ":" + Convert.ToHexString(File.ReadAllBytes(p))).ToList();
}
