/*
 * Checks that a value typed into a field of an editor object is judged as the level loader would
 * judge it. Tables of cases feed the tests; each starts from an object that Placed makes from a
 * palette entry and passes the typed text to TrySet, which answers null when it takes the text and
 * a message when it refuses it. The same values then go through LevelFile.Parse and LevelBuilder
 * on a HeadlessGame, so editor and loader are held to one answer. The class belongs to the xUnit
 * collection "Game", whose test classes do not run in parallel with one another.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Tests.Editor;

/// <summary>Fields typed into the editor, refused and taken by the level loader's own rules.</summary>
[Collection("Game")]
public class ModelFieldTests
{
    /// <summary>
    /// Makes an object from the palette on each call, so a test can alter it or compare it with a
    /// second one. The entry must exist: the null from a misspelt name is only silenced here and
    /// fails on the call to Make.
    /// </summary>
    private static EditorObject Placed(string entry) => EditorPalette.Find(entry)!.Make("Thing1", new Vector2(1, 2));

    /// <summary>
    /// Palette entry, field, what is typed, the same value as a file holds it (null: left out),
    /// and the message both the editor and the loader give.
    /// </summary>
    public static TheoryData<string, string, string, string?, string> Refused => new()
    {
        { "block", "w", "0", "0", "field 'w' is 0, outside 0.05 to 40" },
        { "block", "w", "wide", "\"wide\"", "field 'w' must be a number" },
        { "block", "h", "", null, "missing required field 'h'" },
        { "block", "x", "150", "150", "field 'x' is 150, outside -100 to 100" },
        { "block", "y", "1e300", "1e300", "field 'y' is 1e300, beyond what a 32-bit number holds" },
        { "block", "rotation", "400", "400", "field 'rotation' is 400, outside -360 to 360" },
        { "water", "count", "500", "500", "field 'count' is 500, outside 0 to 100" },
        { "water", "count", "2.5", "2.5", "field 'count' must be a whole number" },
        { "water", "count", "99999999999", "99999999999", "field 'count' is 99999999999, outside 0 to 100" },
        { "block", "w", "123456789", "123456789", "field 'w' is 123456789, outside 0.05 to 40" },
        { "block", "h", "40.01", "40.01", "field 'h' is 40.01, outside 0.05 to 40" },
        { "water", "count", "101", "101", "field 'count' is 101, outside 0 to 100" },
        { "water", "material", "lava", "\"lava\"", "field 'material' is 'lava', expected one of water, magma, toxic, ice" },
        { "water", "initSpeed", "fast", "\"fast\"", "field 'initSpeed' must be a point [x, y]" },
        { "hero", "facing", "up", "\"up\"", "field 'facing' is 'up', expected one of left, right" },
        { "hero", "controller", "Superhero", "\"Superhero\"", "field 'controller' is 'Superhero', expected one of Hero, Herorev, Herosword" },
        { "hero", "speed", "0", "0", "field 'speed' is 0, outside 1 to 100" },
        { "goblin", "patrol", "yes", "\"yes\"", "field 'patrol' must be true or false" },
        { "goblin", "weapon", "axe", "\"axe\"", "field 'weapon' is 'axe', expected one of none, sword, bow" },
        { "pin", "length", "25", "25", "field 'length' is 25, outside 0.5 to 20" },
        { "pin", "path.to", "0, 0", "{\"from\": [0, 0], \"to\": [0, 0]}", "the pin's path 'from' and 'to' coincide" },
        { "pin", "path.to", "1, 2, 3", "{\"from\": [0, 0], \"to\": \"1, 2, 3\"}", "field 'path.to' must be a point [x, y]" },
        { "pin", "path.from", "", "{\"to\": [-1, 0]}", "'path' lacks its point 'from'" },
        { "pin", "thickness", "2", "2", "field 'thickness' is 2, outside 0.1 to 1" },
        { "slope", "points", "0, 0; 1, 1", "[[0, 0], [1, 1]]", "field 'points' needs at least 3 points, has 2" },
        { "slope", "points", "0, 0; 1, 0; 2, 0", "[[0, 0], [1, 0], [2, 0]]", "the outline encloses no area" },
        { "slope", "points", "0, 0; 1, 0; 1, 1; 0, 0.5; 1.5, 0.5", "[[0, 0], [1, 0], [1, 1], [0, 0.5], [1.5, 0.5]]", "the outline crosses itself (edges 1 and 3)" },
        { "slope", "points", "0, 0; 1, 0; up", "[[0, 0], [1, 0], \"up\"]", "field 'points[2]' must be a point [x, y]" },
        { "rope", "points", "0, 0; 0, -40", "[[0, 0], [0, -40]]", "the rope is 40 m long, more than 30 m" },
        { "torch", "des", "true", "true", "missing required field 'w'" },
        { "stone", "radius", "-1", "-1", "field 'radius' is -1, outside 0.1 to 3" },
        { "pad", "start", "far", "\"far\"", "field 'start' must be a point [x, y]" },
        { "pad", "track.left", "", "{\"center\": [1, 0], \"right\": [2, 0]}", "'track' lacks its point 'left'" },
        { "saw", "radius", "0.1", "0.1", "field 'radius' is 0.1, outside 0.2 to 3" },
        { "hero", "sped", "15", "15", "unknown field 'sped' for a hero (did you mean 'speed'?)" },
    };

    /// <summary>
    /// Each row is tried twice: typed into a placed object, then written into the JSON of a second
    /// one and built. Both must give the same message, so a change to the wording or a limit on one
    /// side alone fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_value_is_refused_as_the_loader_refuses_it_and_changes_nothing(string entry, string field, string typed, string? json, string message)
    {
        // The JSON text of the fields is taken before the attempt, so a value stored first and
        // refused afterwards would show as a difference.
        var o = Placed(entry);
        var before = o.fields.ToJsonString();
        Assert.Equal(message, o.TrySet(field, typed));
        Assert.Equal(before, o.fields.ToJsonString());

        // The same value in a file, built as a level is built.
        var fields = Placed(entry).fields;
        // For a nested field such as 'path.to' the file value replaces the whole outer member
        // 'path', which is why those rows carry both points in their JSON. A plain name such as
        // 'w' has no dot and is its own outer name.
        string outer = field.Split('.')[0];
        // Null stands for a member left out, as with an emptied 'h'. It differs from the JSON text
        // "null", which would leave the member present.
        if (json == null) fields.Remove(outer);
        else fields[outer] = JsonNode.Parse(json);
        // With two dollar signs only doubled braces insert a value, so the single braces stay as
        // JSON.
        var file = $$"""{"level": 51, "type": "COIN", "objects": [{{fields.ToJsonString()}}]}""";
        var game = new HeadlessGame();
        // Parsing and building both sit inside the lambda, so the refusal may come from either
        // stage.
        var e = Assert.Throws<LevelFormatException>(() => new LevelBuilder(game.context, LevelFile.Parse("Mine.json", Encoding.UTF8.GetBytes(file))).Build());
        // The bare problem is compared because the exception's Message also names the file and the
        // object, which the editor's answer does not.
        Assert.Equal(message, e.problem);
    }

    /// <summary>Palette entry, field, what is typed, and how the field then reads back.</summary>
    public static TheoryData<string, string, string, string> Taken => new()
    {
        { "block", "w", "1.50", "1.50" },
        { "block", "w", " 3 ", "3" },
        { "block", "x", ".5", "0.5" },
        { "water", "initSpeed", "[0.5, -1]", "0.5, -1" },
        { "water", "initSpeed", "", "1, -1.8" },
        { "water", "count", "", "60" },
        { "water", "material", "ice", "ice" },
        { "goblin", "patrol", "TRUE", "true" },
        { "pin", "path.to", "0, 1", "0, 1" },
        { "slope", "points", "0, 0; 2, 0; 2, 1.5", "0, 0; 2, 0; 2, 1.5" },
        { "slope", "points", "[[0, 0], [2, 0], [0, 2]]", "0, 0; 2, 0; 0, 2" },
        { "hero", "facing", "", "right" },
        { "princess", "facing", "", "left" },
        { "torch", "name", "TorchHigh", "TorchHigh" },
    };

    /// <summary>
    /// Covers how accepted text is normalised: " 3 " loses its spaces, ".5" gains its zero, "1.50"
    /// keeps its last digit, and a point typed with brackets reads back without them. An empty text
    /// on an optional field reads back as the default, so a water entry's 'count' shows 60.
    /// </summary>
    [Theory]
    [MemberData(nameof(Taken))]
    public void A_taken_value_reads_back_as_a_person_would_type_it_and_the_object_still_builds(string entry, string field, string typed, string shown)
    {
        var o = Placed(entry);
        Assert.Null(o.TrySet(field, typed));
        Assert.Equal(shown, o.Text(field));
        // Taking the value is not enough: the object as a whole must still have no problem.
        Assert.Null(o.Problem());
    }

    /// <summary>
    /// Deep nesting must come back as a message, since an exception from the JSON reader would
    /// escape TrySet and fail the test. The depths lie on both sides of 64, the default limit of
    /// System.Text.Json, so refusal cannot rest on that limit alone.
    /// </summary>
    [Theory]
    [InlineData("slope", "points", 40)]
    [InlineData("slope", "points", 16)]
    [InlineData("pin", "path", 16)]
    [InlineData("pin", "path", 40)]
    [InlineData("block", "w", 200)]
    public void A_value_nested_deeper_than_a_file_may_nest_is_refused_not_thrown(string entry, string field, int depth)
    {
        var o = Placed(entry);
        // Builds a number wrapped in the given count of arrays; a depth of 2 would give "[[0]]".
        string typed = new string('[', depth) + "0" + new string(']', depth);
        Assert.NotNull(o.TrySet(field, typed));
        // The refused text must leave the placed object as valid as it was.
        Assert.Null(o.Problem());
    }

    /// <summary>Text a person may type or paste into any field.</summary>
    private static readonly string[] Hostile =
    [
        "", " ", "0", "-0", "1", "-1", "0.05", "99.99", "1e38", "1e39", "-1e300", "NaN", "Infinity", "-Infinity", "0x10", "1,5", "1.5.5",
        "true", "FALSE", "null", "[]", "{}", "[1]", "[1, 2]", "[[1, 2]]", "1, 2", "1, 2; 3, 4; 5, 6", "[[0,0],[1,0],[1,1]]",
        "{\"from\": [0, 0], \"to\": [1, 1]}", "\"", "\\", "\u0000", "\n", "left", "ice", "Goblinrev", "🙂", new string('9', 400),
        new string('x', 100_000), string.Concat(Enumerable.Repeat("1, 1; ", 300)),
    ];

    /// <summary>
    /// Gives one case per palette entry, so a new entry is covered without a change here and a
    /// failure names its entry.
    /// </summary>
    public static TheoryData<string> EntryNames() => [.. EditorPalette.Entries.Select(e => e.name)];

    /// <summary>
    /// Tries each text in Hostile on each field of the entry. Two outcomes pass: a refusal with a
    /// message that is not empty, or a value with which the object can be written, loaded, built
    /// and written again unchanged. An exception anywhere fails the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(EntryNames))]
    public void Whatever_is_typed_into_any_field_is_refused_with_a_message_or_leaves_an_object_the_loader_builds(string entry)
    {
        // One game serves the builds of the whole case, while the levels and objects are made anew
        // for each text.
        var game = new HeadlessGame();
        foreach (var field in Placed(entry).FieldNames())
        {
            foreach (var typed in Hostile)
            {
                // A new object for each text keeps a value taken earlier from influencing the next
                // attempt.
                var o = Placed(entry);
                string? problem = o.TrySet(field, typed);
                if (problem != null)
                {
                    Assert.NotEqual("", problem);
                    // A refused text ends here, because there is no changed object to build.
                    continue;
                }
                var level = EditorLevel.New();
                level.objects.Add(o);
                var bytes = level.Write();
                // Build has no assertion around it: it passes by not throwing on the bytes the
                // editor wrote.
                new LevelBuilder(game.context, LevelFile.Parse("Mine.json", bytes)).Build();
                // Reading the written bytes and writing them again must give the same bytes, so
                // saving a reopened level does not alter the file.
                Assert.Equal(bytes, EditorLevel.Read("Mine.json", bytes).Write());
            }
        }
    }

    /// <summary>
    /// An emptied optional field is removed rather than stored as an empty string or as its
    /// default. The object is first shown to have 'facing', since otherwise its absence afterwards
    /// would prove nothing.
    /// </summary>
    [Fact]
    public void Clearing_an_optional_field_leaves_it_out_of_the_file()
    {
        var o = Placed("hero");
        Assert.True(o.Has("facing"));
        Assert.Null(o.TrySet("facing", ""));
        Assert.False(o.Has("facing"));
        Assert.DoesNotContain("facing", EditorNumbers.Json(o.fields));
    }

    /// <summary>
    /// The names are joined into one string, so their order counts as well as their presence. A
    /// pin's 'path' appears as 'path.from' and 'path.to', the same dotted names that TrySet takes.
    /// </summary>
    [Theory]
    [InlineData("pin", "name, x, y, rotation, length, path.from, path.to, thickness, speed")]
    [InlineData("pad", "name, x, y, rotation, w, h, track.center, track.right, track.left, start, vertical")]
    [InlineData("goblin", "name, x, y, rotation, controller, facing, speed, patrol, weapon")]
    public void The_panel_shows_a_kinds_fields_with_nested_points_one_by_one(string entry, string fields)
    {
        Assert.Equal(fields, string.Join(", ", Placed(entry).FieldNames()));
    }
}
