/*
 * Checks that levels survive the way from file to editor and back. Shipped files are read with
 * EditorLevel.Read, written with Write and compared as text, as loaded values and by the editor's
 * own checks; further cases cover edited levels, new ones, unusual layouts and refused files.
 * Where the loader's view matters, the written bytes go through LevelFile.Parse, and for the level
 * type through a LevelBuilder on a HeadlessGame. The shipped files in Folder are only read, and
 * edits stay in memory.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Tests.Editor;

/// <summary>Levels read into the editor and written again, untouched and edited.</summary>
[Collection("Game")]
public class ModelRoundTripTests
{
    /// <summary>
    /// The level library's own default folder, so the tests run over the files found there and need
    /// them to be present.
    /// </summary>
    private static string Folder => LevelLibrary.DefaultFolder;

    /// <summary>
    /// Lists file names rather than paths, which keeps test names free of the machine's folders. A
    /// level file added to the folder becomes a case by itself.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the names are sorted ordinally to give the same
        // sequence of cases under any culture.
        foreach (var path in Directory.GetFiles(Folder, "Level *.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(path));
        return data;
    }

    private static EditorLevel Shipped(string file) => EditorLevel.Read(file, File.ReadAllBytes(Path.Combine(Folder, file)));

    /// <summary>A file's lines without their indent and without blank lines: a few shipped files are laid out loosely.</summary>
    private static string[] Lines(byte[] utf8) =>
        [.. Encoding.UTF8.GetString(utf8).Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0)];

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_read_and_written_again_is_the_same_file_line_for_line(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, file));
        var written = EditorLevel.Read(file, bytes).Write();
        // The first writing may differ from the shipped file in indent and blank lines, so only
        // trimmed lines are compared.
        Assert.Equal(Lines(bytes), Lines(written));
        // The editor's own output is held to a stricter rule: read and written again, it must
        // match byte for byte.
        Assert.Equal(written, EditorLevel.Read(file, written).Write());
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_written_again_loads_to_the_same_values_and_objects(string file)
    {
        // The left side is loaded straight from disk, the right side from what the editor wrote,
        // so a value dropped or altered on the way shows up.
        var original = LevelFile.Load(Path.Combine(Folder, file));
        var again = LevelFile.Parse(file, Shipped(file).Write());
        Assert.Equal((original.level, original.type, original.totalGoblin, original.cameraSize, original.cameraPosition),
            (again.level, again.type, again.totalGoblin, again.cameraSize, again.cameraPosition));
        // Raw JSON text is compared, so even a number's spelling counts: 1.50 turned into 1.5
        // would fail.
        Assert.Equal(original.objects.Select(o => o.json.GetRawText()), again.objects.Select(o => o.json.GetRawText()));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_passes_every_check_of_the_editor(string file)
    {
        var level = Shipped(file);
        Assert.Null(level.Problem());
        // Problem looks at the level by itself, while Checks belongs to the document, so both must
        // have nothing to report.
        Assert.Empty(new EditorDocument(level).Checks());
    }

    [Fact]
    public void An_edited_level_written_and_read_again_keeps_every_change()
    {
        var doc = new EditorDocument(EditorLevel.New());
        // Add returns the object's index in the level, which later calls use to address it. The
        // indices stay valid here because nothing is deleted.
        int hero = doc.Add("hero-sword", new Vector2(-2.83f, -5.41f));
        int floor = doc.Add("block", new Vector2(0, -6.5f));
        int pool = doc.Add("magma", new Vector2(1, 1));
        Assert.Null(doc.SetField(floor, "w", "9"));
        Assert.Null(doc.SetField(pool, "initSpeed", "0.5, -1"));
        Assert.Null(doc.SetField(hero, "facing", "left"));
        // This replaces the width of 9 set just before, so the later change is the one that must
        // be found in the file.
        Assert.True(doc.Resize(floor, new Vector2(8.5f, 1f)));
        Assert.Null(doc.SetLevelField("camera.size", "9.5"));

        var again = EditorLevel.Read("Mine.json", doc.level.Write());

        Assert.Equal(9.5f, again.cameraSize);
        // Placing rounds the position: -2.83 and -5.41 become -2.85 and -5.4, multiples of 0.05.
        Assert.Equal(new Vector2(-2.85f, -5.4f), again.objects[hero].position);
        Assert.Equal(("Herosword", "left"), (again.objects[hero].Choice("controller"), again.objects[hero].Choice("facing")));
        Assert.Equal((8.5f, 1f), (again.objects[floor].Number("w"), again.objects[floor].Number("h")));
        Assert.Equal(new Vector2(0.5f, -1f), again.objects[pool].Point("initSpeed"));
        // After the single values, the whole text is compared to catch a change in anything not
        // named above.
        Assert.Equal(doc.level.Write(), again.Write());
    }

    [Fact]
    public void A_new_level_writes_the_smallest_file_the_loader_takes()
    {
        var level = EditorLevel.New();
        level.file = "Mine.json";
        // The camera and 'totalGoblin' are left out of a new level, and the file ends with a line
        // break. A change to the defaults or the layout has to be repeated here.
        Assert.Equal("{\n  \"level\": 51,\n  \"type\": \"PRINCESS\",\n  \"objects\": []\n}\n", Encoding.UTF8.GetString(level.Write()));
        Assert.Null(level.Problem());
    }

    [Fact]
    public void A_file_the_loader_refuses_is_refused_with_the_loaders_message()
    {
        var json = """{"level": 51, "type": "COIN", "objects": [{"kind": "ground", "name": "Floor", "x": 0, "y": 0, "w": 9, "h": 90}]}""";
        var e = Assert.Throws<LevelFormatException>(() => EditorLevel.Read("Mine.json", Encoding.UTF8.GetBytes(json)));
        // Message puts the file and the object's name before the bare problem; elsewhere the tests
        // compare only the problem.
        Assert.Equal("Mine.json: object 'Floor': field 'h' is 90, outside 0.05 to 40", e.Message);
    }

    /// <summary>Files the loader takes in forms the shipped files do not use, and what the editor writes of them.</summary>
    [Theory]
    [InlineData("\uFEFF{\"level\": 51, \"type\": \"COIN\", \"objects\": []}", "{\n  \"level\": 51,\n  \"type\": \"COIN\",\n  \"objects\": []\n}\n")]
    [InlineData("{\"level\": 51, // mine\n \"type\": \"GOBLIN\", \"totalGoblin\": 0, \"objects\": [],}", "{\n  \"level\": 51,\n  \"type\": \"GOBLIN\",\n  \"totalGoblin\": 0,\n  \"objects\": []\n}\n")]
    [InlineData("{\"camera\": {\"y\": 1.5}, \"objects\": [{\"x\": 1.50, \"y\": 2, \"kind\": \"stone\", \"name\": \"R\u00f6ck\"}], \"type\": \"COIN\", \"level\": 52}",
        "{\n  \"level\": 52,\n  \"type\": \"COIN\",\n  \"camera\": {\"size\": 8, \"x\": 0, \"y\": 1.5},\n  \"objects\": [\n    {\"x\": 1.50, \"y\": 2, \"kind\": \"stone\", \"name\": \"Röck\"}\n  ]\n}\n")]
    public void A_file_in_another_layout_is_written_in_the_shipped_one_with_its_values(string file, string written)
    {
        // The rows cover a byte order mark, a comment, trailing commas and members in another
        // order. Members of the level are put in a fixed order and a partial camera is filled up
        // with size 8 and x 0, but an object keeps its own member order, its 1.50 and its
        // unescaped ö.
        Assert.Equal(written, Encoding.UTF8.GetString(EditorLevel.Read("Mine.json", Encoding.UTF8.GetBytes(file)).Write()));
    }

    /// <summary>An object with several faults, and the one the loader names: the first its kind reads.</summary>
    [Theory]
    [InlineData("""{"kind": "pin", "name": "P", "x": 0, "y": 0}""", "missing required field 'length'")]
    [InlineData("""{"kind": "pin", "name": "P", "x": 0, "y": 0, "length": 3}""", "a pin needs its 'path' with 'from' and 'to'")]
    [InlineData("""{"kind": "pad", "name": "P", "x": 0, "y": 0, "w": 2}""", "missing required field 'h'")]
    [InlineData("""{"kind": "pad", "name": "P", "x": 0, "y": 0, "w": 2, "h": 0.3}""", "a pad needs its 'track' with 'center', 'right' and 'left'")]
    [InlineData("""{"kind": "hero", "name": "P", "x": 0, "y": 0, "speed": 0, "facing": "up", "rotation": 720}""", "field 'rotation' is 720, outside -360 to 360")]
    [InlineData("""{"kind": "goblin", "name": "P", "x": 0, "y": 0, "speed": 0, "facing": "up"}""", "field 'facing' is 'up', expected one of left, right")]
    public void Of_several_faults_the_first_read_is_named(string json, string problem)
    {
        var file = $$"""{"level": 51, "type": "COIN", "objects": [{{json}}]}""";
        // The order in which a kind reads its fields decides, not the order in the file. The
        // hero's 'rotation' is named although it is written last, after a bad speed and a bad
        // facing.
        Assert.Equal(problem, Assert.Throws<LevelFormatException>(() => EditorLevel.Read("Mine.json", Encoding.UTF8.GetBytes(file))).problem);
    }

    [Fact]
    public void A_copy_of_a_level_shares_nothing_with_it()
    {
        // The copy is changed at three depths: an object's position, a member of its fields, and
        // the list of objects. A clone that shared any of these would alter the original.
        var level = Shipped("Level 1.json");
        var copy = level.Clone();
        copy.objects[0].position = new Vector2(3, 3);
        copy.objects[0].fields["w"] = JsonValue.Create(2);
        copy.objects.RemoveAt(1);
        // Compared byte for byte, so this shipped file must already have the exact layout the
        // editor writes.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Folder, "Level 1.json")), level.Write());
    }

    [Theory]
    [InlineData(51, "GOBLIN")]
    [InlineData(60, "BIG_COIN")]
    [InlineData(7, "GOBLIN")]
    public void A_built_level_carries_the_type_its_file_gives(int number, string type)
    {
        var doc = new EditorDocument(EditorLevel.New());
        // The number is formatted with the invariant culture because the field expects JSON-style
        // digits.
        Assert.Null(doc.SetLevelField("level", number.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The type is set after the number, so it stands even if setting the number changed it.
        Assert.Null(doc.SetLevelField("type", type));
        var game = new HeadlessGame();
        var root = new LevelBuilder(game.context, LevelFile.Parse("Mine.json", doc.level.Write())).Build();
        // The type's text in the file must match a member name of LEVEL_TYPE, including case, for
        // Enum.Parse to find it.
        Assert.Equal(Enum.Parse<LevelManager.LEVEL_TYPE>(type), root.GetComponent<LevelSettings>()!.type);
    }
}
