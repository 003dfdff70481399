/*
 * Builds damaged or crowded variants of one small level and checks what the simulator says about
 * them. Most tests parse Fixture into a fresh JSON tree, apply one named edit from Edits or
 * Crowded, and pass the bytes to Sim, which writes Level 3.json and returns the exit code with the
 * error text. Damage that a JSON tree cannot express is made on the text or bytes by Broken. The
 * remaining tests check that a refusal keeps its first reason and that a check of a whole folder
 * lists the refused files.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quillbarrow.Game.Sim;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Levels;

/// <summary>
/// Level files from players: a small sound level broken one rule at a time, each refused by
/// <c>sim</c> with exit 2 and one line naming the file, the object and the problem.
/// </summary>
[Collection("Game")]
public sealed class HostileLevelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case writes its Level 3.json into a
    /// folder of its own.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A pin holding coins over a hero, with one of every kind that has points or counts.</summary>
    private const string Fixture = """
        {
          "level": 3,
          "type": "BIG_COIN",
          "camera": { "size": 8, "x": 0, "y": 0 },
          "objects": [
            { "kind": "ground", "name": "Floor", "x": 0, "y": -6.5, "w": 9, "h": 1 },
            { "kind": "polygon", "name": "Ramp", "x": 3, "y": -6, "points": [[-1, 0], [1, 0], [1, 1]] },
            { "kind": "pin", "name": "Pin1", "x": 2.35, "y": -3.35, "length": 4.1, "path": { "from": [0, 0], "to": [-1, 0] } },
            { "kind": "rope", "name": "Rope1", "x": -2, "y": 2, "points": [[0, 0], [0, -1]] },
            { "kind": "spawner", "name": "Pool", "x": -3, "y": 4, "count": 10 },
            { "kind": "coins", "name": "Coins", "x": 2.3, "y": -1.6, "count": 30 },
            { "kind": "hero", "name": "Hero", "x": -2.8, "y": -5.42, "facing": "right", "speed": 15 }
          ]
        }
        """;

    /// <summary>
    /// Returns the live array inside the level, so whatever is added or removed through it changes
    /// the tree that is later written out.
    /// </summary>
    private static JsonArray Objects(JsonNode level) => level["objects"]!.AsArray();

    /// <summary>
    /// First throws when no object has the name, so an edit that refers to a renamed fixture object
    /// fails at once instead of changing nothing.
    /// </summary>
    private static JsonNode Named(JsonNode level, string name) => Objects(level).First(o => (string?)o!["name"] == name)!;

    /// <summary>
    /// Builds new nodes on each call, because a JsonNode can have only one parent. The cast to
    /// JsonNode makes the outer array hold the pairs as its elements.
    /// </summary>
    private static JsonArray Points(IEnumerable<(double x, double y)> points) =>
        new(points.Select(p => (JsonNode)new JsonArray(p.x, p.y)).ToArray());

    /// <summary>A convex outline of <paramref name="n"/> points on a circle.</summary>
    private static JsonArray Circle(int n, double radius = 2) =>
        Points(Enumerable.Range(0, n).Select(i => (radius * Math.Cos(2 * Math.PI * i / n), radius * Math.Sin(2 * Math.PI * i / n))));

    /// <summary>
    /// Calls make once for each index. The index lets a case give every copy its own name, without
    /// which the duplicate name rule could refuse the level before the rule under test.
    /// </summary>
    private static void Add(JsonNode level, int copies, Func<int, JsonObject> make)
    {
        for (int i = 0; i < copies; i++) Objects(level).Add(make(i));
    }

    /// <summary>
    /// The size is a diameter: 60 droplets of size 1.5 are reported as covering 106.03 m², which is
    /// 60 × π × 0.75².
    /// </summary>
    private static void Pool(JsonNode level, string name, double x, double y, int count, double size = 0.45) =>
        Objects(level).Add(new JsonObject { ["kind"] = "spawner", ["name"] = name, ["x"] = x, ["y"] = y, ["count"] = count, ["size"] = size });

    /// <summary>Walls 0.3 m thick round an empty square of <paramref name="side"/> metres centred at x, y; a gap, if any, in the middle of its roof.</summary>
    private static void Box(JsonNode level, string name, double x, double y, double side, double gap = 0)
    {
        const double t = 0.3;
        // Distance from the middle of the box to the centre line of a wall. For side 1 it is 0.5 +
        // 0.15 = 0.65, which puts the inner faces exactly 0.5 from the middle, so side measures
        // the empty space and not the outside.
        double o = side / 2 + t / 2;
        // The part is appended to the box's name to keep the names of its walls distinct; two
        // boxes in one level would need different names.
        JsonObject Wall(string part, double cx, double cy, double w, double h) =>
            new() { ["kind"] = "ground", ["name"] = name + part, ["x"] = cx, ["y"] = cy, ["w"] = w, ["h"] = h };
        // The floor and both sides are longer than the opening by a wall thickness at each end, so
        // they overlap at the corners and leave no crack there.
        Objects(level).Add(Wall("Floor", x, y - o, side + 2 * t, t));
        Objects(level).Add(Wall("Left", x - o, y, t, side + 2 * t));
        Objects(level).Add(Wall("Right", x + o, y, t, side + 2 * t));
        // A gap of exactly 0, the default, means a closed roof in one piece; any other value leads
        // to the two pieces below.
        if (gap == 0)
        {
            Objects(level).Add(Wall("Roof", x, y + o, side + 2 * t, t));
            return;
        }
        // Length of each half of the roof. With side 1.2 and gap 0.3 it is (1.2 + 0.6 - 0.3) / 2 =
        // 0.75, so the left half runs from 0.9 to 0.15 left of the middle. The gap must stay below
        // side + 0.6 or the length is no longer positive.
        double piece = (side + 2 * t - gap) / 2;
        Objects(level).Add(Wall("RoofLeft", x - gap / 2 - piece / 2, y + o, piece, t));
        Objects(level).Add(Wall("RoofRight", x + gap / 2 + piece / 2, y + o, piece, t));
    }

    /// <summary>Each case's change to the fixture, by name.</summary>
    private static readonly Dictionary<string, Action<JsonNode>> Edits = new()
    {
        ["objects over the limit"] = l => Add(l, 494, i => new JsonObject { ["kind"] = "waypoint", ["name"] = $"W{i}", ["x"] = 0, ["y"] = 0 }),
        ["polygon points over the limit"] = l => Named(l, "Ramp")["points"] = Circle(257),
        ["a 5,000-point polygon"] = l => Named(l, "Ramp")["points"] = Circle(5000),
        ["rope points over the limit"] = l => Named(l, "Rope1")["points"] = Points(Enumerable.Range(0, 257).Select(i => (0.0, -i * 0.01))),
        ["droplets over the limit"] = l => Add(l, 3, i => new JsonObject { ["kind"] = "spawner", ["name"] = $"Sea{i}", ["x"] = 3 * i, ["y"] = 0, ["count"] = i < 2 ? 100 : 41 }),
        ["one pool over the droplets that may start together"] = l => Named(l, "Pool")["count"] = 250,
        ["pools that start on one spot"] = l =>
        {
            // With the fixture's 10 droplets at (-3, 4) this pool makes exactly 100 starting
            // together, which is still allowed. The 90 of Sea1 then bring it to 190, so Sea1 is
            // the object named.
            Pool(l, "Sea0", -3, 4.2, 90);
            Pool(l, "Sea1", -2.9, 4, 90);
        },
        ["the largest droplets in a box narrower than they are"] = l =>
        {
            // The middle of this box is 0.5 from each wall while the droplets have a radius of
            // 0.75, so not one fits. The count of 100 is itself allowed, which leaves the fit as
            // the reason for the refusal.
            Box(l, "Cell", 20, 0, 1);
            Pool(l, "Sea", 20, 0, 100, 1.5);
        },
        ["the largest droplets packed in a box"] = l =>
        {
            // Here single droplets do fit, as the walls are 1.5 from the middle, but the room is
            // too small for all 60: the message asks for 25.45 m² and the square encloses only 9
            // m².
            Box(l, "Cell", 20, 0, 3);
            Pool(l, "Sea", 20, 0, 60, 1.5);
        },
        ["small droplets packed in a box as four pools"] = l =>
        {
            // The pools sit at the four corners of a square, 0.4 from the middle each way. Their
            // 240 droplets and the fixture's 10 make exactly 250, so the droplet limit is not
            // broken; the refusal adds up all four pools in the room and names the first, Sea0.
            Box(l, "Cell", 20, 0, 1.6);
            for (int i = 0; i < 4; i++) Pool(l, $"Sea{i}", 20 + (i % 2 == 0 ? -0.4 : 0.4), i < 2 ? -0.4 : 0.4, 60, 0.2);
        },
        ["a box whose only way out is a slit narrower than its droplets"] = l =>
        {
            // The slit of 0.3 is narrower than a droplet of 0.45, so the space outside does not
            // count as room. The 60 droplets need 2.29 m² and the box offers 1.41 m², a little
            // under its 1.2 × 1.2.
            Box(l, "Cell", 20, 0, 1.2, gap: 0.3);
            Pool(l, "Sea", 20, 0, 60);
        },
        ["a pool started inside rock"] = l => Pool(l, "Sea", 0, -6.6, 10),
        ["coins poured on a pool"] = l => Objects(l).Add(new JsonObject { ["kind"] = "coins", ["name"] = "Pile", ["x"] = -3.1, ["y"] = 4, ["count"] = 95 }),
        ["coins packed in a box"] = l =>
        {
            // With the fixture's 30 the level has 130 coins, well within the limit of 250, so only
            // the lack of room in the 1 m box can refuse it.
            Box(l, "Cell", 20, 0, 1);
            Objects(l).Add(new JsonObject { ["kind"] = "coins", ["name"] = "Pile", ["x"] = 20, ["y"] = 0, ["count"] = 100 });
        },
        ["default droplets count towards the limit"] = l => Add(l, 5, i => new JsonObject { ["kind"] = "spawner", ["name"] = $"Sea{i}", ["x"] = 0, ["y"] = 0 }),
        ["coins over the limit"] = l => Add(l, 3, i => new JsonObject { ["kind"] = "coins", ["name"] = $"Pile{i}", ["x"] = 3 * i, ["y"] = 0, ["count"] = i == 2 ? 21 : 100 }),
        ["moving bodies over the limit"] = l =>
        {
            // 10 + 240 droplets, 30 + 100 coins, the hero and 20 goblins: each within its own limit, 401 together.
            Add(l, 3, i => new JsonObject { ["kind"] = "spawner", ["name"] = $"Sea{i}", ["x"] = 3 * i, ["y"] = 0, ["count"] = 80 });
            Add(l, 1, _ => new JsonObject { ["kind"] = "coins", ["name"] = "Pile", ["x"] = 0, ["y"] = 0, ["count"] = 100 });
            // Droplets, coins and the hero make 250 + 130 + 1 = 381, so G18 brings the total to
            // 400 and G19 to 401. The characters number 22 with all the goblins, below their own
            // limit of 30.
            Add(l, 21, i => new JsonObject { ["kind"] = "goblin", ["name"] = $"G{i}", ["x"] = 0, ["y"] = 0 });
        },
        ["points over the level's limit"] = l => Add(l, 8, i => new JsonObject { ["kind"] = "polygon", ["name"] = $"Star{i}", ["x"] = 0, ["y"] = 0, ["points"] = Circle(256) }),
        ["characters over the limit"] = l => Add(l, 30, i => new JsonObject { ["kind"] = i % 2 == 0 ? "goblin" : "princess", ["name"] = $"C{i}", ["x"] = 0, ["y"] = 0 }),
        ["loose bodies over the limit"] = l => Add(l, 102, i => new JsonObject
        {
            ["kind"] = i == 0 ? "saw" : i % 2 == 0 ? "stone" : "sword", ["name"] = $"B{i}", ["x"] = 0, ["y"] = 0,
        }),
        ["a rope just over its length"] = l => Named(l, "Rope1")["points"] = Points([(0, 0), (0, -30.01)]),
        ["a short rope of many points over the link limit"] = l => Add(l, 1, _ => new JsonObject
        {
            ["kind"] = "rope", ["name"] = "Net", ["x"] = 1, ["y"] = 2, ["points"] = Points(Enumerable.Range(0, 254).Select(i => (i * 0.004, 0.0))),
        }),
        ["ropes over their total length"] = l => Add(l, 3, i => new JsonObject { ["kind"] = "rope", ["name"] = $"Long{i}", ["x"] = 0, ["y"] = 0, ["points"] = Points([(0, 0), (0, -20)]) }),
        ["a coordinate just outside the box"] = l => Named(l, "Pin1")["x"] = 100.01,
        ["a point just outside the box"] = l => Named(l, "Ramp")["points"]![2] = new JsonArray(1, 100.5),
        ["a camera outside the box"] = l => l["camera"]!["x"] = 1e300,
        ["a coordinate infinite as a float"] = l => Named(l, "Pin1")["x"] = 3.5e38,
        ["a speed infinite as a float"] = l => Named(l, "Hero")["speed"] = 1e300,
        ["a misspelt pin field"] = l => Named(l, "Pin1")["sped"] = 12,
        ["a misspelt thickness"] = l => Named(l, "Pin1")["thicknes"] = 0.3,
        ["a misspelt facing"] = l => Named(l, "Hero")["facng"] = "left",
        ["a misspelt controller"] = l => Named(l, "Hero")["controler"] = "Herorev",
        ["a misspelt kind"] = l => Named(l, "Floor")["kind"] = "grund",
        ["a misspelt level field"] = l => l["totalGoblins"] = 1,
        ["a misspelt camera field"] = l => l["camera"]!["sise"] = 8,
        ["a misspelt path point"] = l => Named(l, "Pin1")["path"]!["too"] = new JsonArray(1, 0),
        ["a field of another kind"] = l => Named(l, "Floor")["speed"] = 3,
        ["a duplicate name"] = l => Named(l, "Coins")["name"] = "Pin1",
        ["a name that would break the line"] = l => Named(l, "Floor")["thicknes\nLevel 3 cannot be loaded: forged"] = 1,
        ["a very long name"] = l =>
        {
            // The object is fetched once and held, because looking it up as Floor would throw
            // after the rename. The speed field, unknown for a ground, provokes the message, which
            // must show the first 200 characters of the name and an ellipsis.
            var floor = Named(l, "Floor");
            floor["speed"] = 3;
            floor["name"] = new string('n', 300);
        },
        ["a name that is not a text"] = l => Named(l, "Floor")["name"] = new JsonArray(0, 0, 0),
        ["a wrong level number"] = l => l["level"] = 4,
        ["a self-intersecting polygon"] = l => Named(l, "Ramp")["points"] = Points([(0, 0), (3, 3), (3, 0), (0, 1)]),
        ["a polygon that folds back"] = l => Named(l, "Ramp")["points"] = Points([(0, 0), (2, 0), (1, 0), (1, 1)]),
        ["a polygon of one line"] = l => Named(l, "Ramp")["points"] = Points([(0, 0), (1, 1), (2, 2)]),
        ["a polygon with a repeated corner"] = l => Named(l, "Ramp")["points"] = Points([(0, 0), (1, 0), (1, 0), (1, 1)]),
    };

    /// <summary>
    /// Pairs each key of Edits with the exact refusal; a key missing there throws when the test
    /// runs. Totals include the fixture's own 7 objects, 10 droplets, 30 coins, 5 points, one hero
    /// and 1 m of rope, so changing the fixture shifts them: 494 waypoints give 501 objects, and 8
    /// outlines of 256 points give 2053. The object named is the one that first crosses the limit.
    /// A spawner without a count adds 60, so Sea3 reaches 250 and Sea4 310. The saw is not counted
    /// as a loose body, so 102 added bodies give 101.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "objects over the limit", "Level 3.json: has 501 objects, more than 500" },
        { "polygon points over the limit", "Level 3.json: object 'Ramp': field 'points' has 257 points, more than 256" },
        { "a 5,000-point polygon", "Level 3.json: object 'Ramp': field 'points' has 5000 points, more than 256" },
        { "rope points over the limit", "Level 3.json: object 'Rope1': field 'points' has 257 points, more than 256" },
        { "droplets over the limit", "Level 3.json: object 'Sea2': brings the level's droplets to 251, more than 250" },
        { "one pool over the droplets that may start together", "Level 3.json: object 'Pool': field 'count' is 250, outside 0 to 100" },
        { "pools that start on one spot", "Level 3.json: object 'Sea1': brings the droplets that start overlapping here to 190, more than 100" },
        { "the largest droplets in a box narrower than they are", "Level 3.json: object 'Sea': its droplets start where none of them fits: everywhere within 0.25 m of it lies nearer something solid than their radius" },
        { "the largest droplets packed in a box", "Level 3.json: object 'Sea': the 60 droplets starting in its room cover 106.03 m² and need 25.45 m² of room, but it holds 8.35 m²" },
        { "small droplets packed in a box as four pools", "Level 3.json: object 'Sea0': the 240 droplets starting in its room cover 7.54 m² and need 7.24 m² of room, but it holds 2.55 m²" },
        { "a box whose only way out is a slit narrower than its droplets", "Level 3.json: object 'Sea': the 60 droplets starting in its room cover 9.54 m² and need 2.29 m² of room, but it holds 1.41 m²" },
        { "a pool started inside rock", "Level 3.json: object 'Sea': its droplets start where none of them fits: everywhere within 0.25 m of it lies nearer something solid than their radius" },
        { "coins poured on a pool", "Level 3.json: object 'Pile': brings the droplets and coins that start overlapping here to 105, more than 100" },
        { "coins packed in a box", "Level 3.json: object 'Pile': the 100 coins starting in its room cover 8.04 m² and need 3.22 m² of room, but it holds 0.94 m²" },
        { "default droplets count towards the limit", "Level 3.json: object 'Sea4': brings the level's droplets to 310, more than 250" },
        { "coins over the limit", "Level 3.json: object 'Pile2': brings the level's coins to 251, more than 250" },
        { "moving bodies over the limit", "Level 3.json: object 'G19': brings the level's moving bodies (droplets, coins, loose bodies, characters) to 401, more than 400" },
        { "points over the level's limit", "Level 3.json: object 'Star7': brings the level's points to 2053, more than 2048" },
        { "characters over the limit", "Level 3.json: object 'C29': brings the level's heroes, princesses and goblins to 31, more than 30" },
        { "loose bodies over the limit", "Level 3.json: object 'B101': brings the level's loose bodies to 101, more than 100" },
        { "a rope just over its length", "Level 3.json: object 'Rope1': the rope is 30.01 m long, more than 30 m" },
        { "a short rope of many points over the link limit", "Level 3.json: object 'Net': brings the level's rope links to 257, more than 256 (every two points of a rope make a link at least)" },
        { "ropes over their total length", "Level 3.json: object 'Long2': brings the level's ropes to 61 m, more than 60 m" },
        { "a coordinate just outside the box", "Level 3.json: object 'Pin1': field 'x' is 100.01, outside -100 to 100" },
        { "a point just outside the box", "Level 3.json: object 'Ramp': field 'points[2][1]' is 100.5, outside -100 to 100" },
        { "a camera outside the box", "Level 3.json: field 'camera.x' is 1E+300, beyond what a 32-bit number holds" },
        { "a coordinate infinite as a float", "Level 3.json: object 'Pin1': field 'x' is 3.5E+38, beyond what a 32-bit number holds" },
        { "a speed infinite as a float", "Level 3.json: object 'Hero': field 'speed' is 1E+300, beyond what a 32-bit number holds" },
        { "a misspelt pin field", "Level 3.json: object 'Pin1': unknown field 'sped' for a pin (did you mean 'speed'?)" },
        { "a misspelt thickness", "Level 3.json: object 'Pin1': unknown field 'thicknes' for a pin (did you mean 'thickness'?)" },
        { "a misspelt facing", "Level 3.json: object 'Hero': unknown field 'facng' for a hero (did you mean 'facing'?)" },
        { "a misspelt controller", "Level 3.json: object 'Hero': unknown field 'controler' for a hero (did you mean 'controller'?)" },
        { "a misspelt kind", "Level 3.json: object 'Floor': unknown kind 'grund' (did you mean 'ground'?)" },
        { "a misspelt level field", "Level 3.json: unknown field 'totalGoblins' (did you mean 'totalGoblin'?)" },
        { "a misspelt camera field", "Level 3.json: unknown field 'sise' in 'camera' (did you mean 'size'?)" },
        { "a misspelt path point", "Level 3.json: object 'Pin1': unknown point 'too' in 'path' (did you mean 'to'?)" },
        { "a field of another kind", "Level 3.json: object 'Floor': unknown field 'speed' for a ground (known: kind, name, x, y, rotation, w, h)" },
        { "a duplicate name", "Level 3.json: object 'Pin1': another object has the same name" },
        { "a name that would break the line", "Level 3.json: object 'Floor': unknown field 'thicknes\\u000aLevel 3 cannot be loaded: forged' for a ground (known: kind, name, x, y, rotation, w, h)" },
        { "a very long name", $"Level 3.json: object '{new string('n', 200)}…': unknown field 'speed' for a ground (known: kind, name, x, y, rotation, w, h)" },
        { "a name that is not a text", "Level 3.json: object 'ground0': field 'name' must be a text" },
        { "a wrong level number", "Level 3.json: field 'level' is 4, but the file is level 3" },
        { "a self-intersecting polygon", "Level 3.json: object 'Ramp': the outline crosses itself (edges 0 and 2)" },
        { "a polygon that folds back", "Level 3.json: object 'Ramp': the outline folds back on itself at point 1" },
        { "a polygon of one line", "Level 3.json: object 'Ramp': the outline encloses no area" },
        { "a polygon with a repeated corner", "Level 3.json: object 'Ramp': points 1 and 2 of the outline coincide" },
    };

    /// <summary>Runs <c>sim</c> on level 3 of the test folder: the exit code and what it wrote to its error stream.</summary>
    private (int exit, string errors) Sim(byte[] file)
    {
        // Overwrites any earlier file of that name. The file stays in the folder after the run,
        // and the refusal test reads it a second time.
        File.WriteAllBytes(_folder["Level 3.json"], file);
        // Normal output is collected only to keep it apart; callers get the exit code and the
        // error text.
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = SimCommand.Run(_folder.path, 3, null, 1, 1, false, output, errors);
        return (exit, errors.ToString());
    }

    private static void AssertRefused((int exit, string errors) run, string expected)
    {
        Assert.Equal(SimCommand.Refused, run.exit);
        string line = Assert.Single(run.errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // StringWriter ends lines with the platform's line ending, so on Windows a carriage return
        // is left after the split and has to be trimmed.
        Assert.Equal($"Level 3 cannot be loaded: {expected}", line.TrimEnd('\r'));
    }

    /// <summary>Crowded pools a designer might make, which the checks on droplets must let through.</summary>
    public static TheoryData<string> CrowdedButFine => new()
    {
        "100 droplets in a box that holds them",
        "pools of 80 side by side in an open tub",
        "a box with an opening wider than its droplets",
    };

    /// <summary>
    /// The keys must match the names in CrowdedButFine, which supplies the test cases; an entry
    /// added only here would not be run.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonNode>> Crowded = new()
    {
        ["100 droplets in a box that holds them"] = l =>
        {
            // 100 is the most that may start together. Going by the 2.29 m² asked for 60 droplets
            // of this size, 100 need about 3.8 m², and the box encloses 7.84 m².
            Box(l, "Tub", 20, 0, 2.8);
            Pool(l, "Sea", 20, 0, 100);
        },
        ["pools of 80 side by side in an open tub"] = l =>
        {
            // A gap as wide as the box leaves only two roof pieces of 0.3, resting on top of the
            // side walls, so the tub is open. The pools are 1.2 apart and hold 80 each: together
            // they pass 100, so this also shows that neighbours at that distance are not counted
            // as one overlapping start.
            Box(l, "Tub", 20, 0, 4, gap: 4);
            for (int i = 0; i < 3; i++) Pool(l, $"Sea{i}", 18.8 + 1.2 * i, -1, 80);
        },
        ["a box with an opening wider than its droplets"] = l =>
        {
            // The same box and pool as in the refused slit case, except that the opening of 1 is
            // wider than a droplet of 0.45. The space beyond it then counts as room, and the level
            // loads.
            Box(l, "Cell", 20, 0, 1.2, gap: 1);
            Pool(l, "Sea", 20, 0, 60);
        },
    };

    [Theory]
    [MemberData(nameof(CrowdedButFine))]
    public void A_crowded_level_within_the_limits_loads_and_runs(string edit)
    {
        // Parsing the text anew gives each case its own tree, so one edit cannot leak into the
        // next.
        var level = JsonNode.Parse(Fixture)!;
        // Taking out the fixture's pool leaves only the droplets the case adds, at most 240.
        Objects(level).Remove(Named(level, "Pool"));
        Crowded[edit](level);
        var (exit, errors) = Sim(Encoding.UTF8.GetBytes(level.ToJsonString()));
        // The error text is compared before the exit code, so a failure shows the reason for the
        // refusal and not just a number.
        Assert.Equal("", errors);
        Assert.Equal(0, exit);
    }

    [Fact]
    public void The_fixture_itself_loads_and_runs()
    {
        // Every other case relies on this one: if the unedited level were refused, a refusal
        // elsewhere would not prove that the edit caused it.
        var (exit, errors) = Sim(Encoding.UTF8.GetBytes(Fixture));
        Assert.Equal(0, exit);
        Assert.Equal("", errors);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_breaking_one_rule_is_refused_with_exit_2_and_its_reason_as_check_levels_refuses_it(string edit, string expected)
    {
        var level = JsonNode.Parse(Fixture)!;
        Edits[edit](level);
        AssertRefused(Sim(Encoding.UTF8.GetBytes(level.ToJsonString())), expected);
        // Validate reads the file that Sim has just written, so it must come after it. Its reason
        // comes without the leading words that AssertRefused adds, and must otherwise be
        // identical.
        Assert.Equal(expected, Game.Levels.LevelLibrary.Validate(new Engine.Headless.HeadlessGame().context, _folder["Level 3.json"]));
    }

    /// <summary>
    /// These texts are only the beginnings of the messages; the test compares them with StartsWith,
    /// so what follows them is left open.
    /// </summary>
    public static TheoryData<string, string> BrokenBytes => new()
    {
        { "bytes that are not UTF-8", "Level 3.json: is not UTF-8 text" },
        { "nesting deeper than a level needs", "Level 3.json: is not valid JSON" },
        { "a file over 1 MiB", "Level 3.json: is larger than 1048576 bytes" },
        { "a broken escape in a kind", "Level 3.json: cannot be read" },
    };

    private static byte[] Broken(string what) => what switch
    {
        "bytes that are not UTF-8" => Encoding.UTF8.GetBytes(Fixture.Replace("\"Floor\"", "\"Fl\u0001or\"")).Select(b => b == 1 ? (byte)0xC3 : b).ToArray(),
        "nesting deeper than a level needs" => Encoding.UTF8.GetBytes(Fixture.Replace("\"count\": 30", "\"count\": " + new string('[', 40) + new string(']', 40))),
        "a file over 1 MiB" => Encoding.UTF8.GetBytes(Fixture + new string(' ', 1 << 20)),
        "a broken escape in a kind" => Encoding.UTF8.GetBytes(Fixture.Replace("\"kind\": \"ground\"", "\"kind\": \"gr\\uD800ound\"")),
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [MemberData(nameof(BrokenBytes))]
    public void A_file_that_cannot_be_parsed_is_refused_with_exit_2_not_an_unexpected_error(string what, string expected)
    {
        var run = Sim(Broken(what));
        // The Refused code shows that the failure to parse was handled as a refusal, as the broken
        // rules are.
        Assert.Equal(SimCommand.Refused, run.exit);
        Assert.StartsWith($"Level 3 cannot be loaded: {expected}", run.errors);
        Assert.Single(run.errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The reason given is the one the level was refused for when it was loaded: a file mended or
    /// removed since then does not change what is said about the run that refused it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_level_is_explained_by_the_reading_that_refused_it(bool mendedSince)
    {
        string path = _folder["Level 3.json"];
        File.WriteAllText(path, Fixture.Replace("\"speed\": 15", "\"sped\": 15"));
        // The file is read here, before it is mended or deleted. The constructor does not throw
        // for a refused level; it leaves loaded false.
        var sim = new LevelSimulator(3, _folder.path);
        Assert.False(sim.loaded);

        if (mendedSince) File.WriteAllText(path, Fixture);
        else File.Delete(path);

        // A second reading could not give this answer: the mended file has no fault to report and
        // the deleted one cannot be read. The reason must therefore come from what the context
        // kept when the level was loaded.
        Assert.Equal("Level 3.json: object 'Hero': unknown field 'sped' for a hero (did you mean 'speed'?)",
            SimCommand.WhyNotLoaded(sim.context, _folder.path, 3));
    }

    [Fact]
    public void Check_levels_names_every_refused_file_and_exits_with_2()
    {
        File.WriteAllText(_folder["Level 3.json"], Fixture);
        // The same text as level 3, so its level field no longer matches the file name and this
        // alone refuses it.
        File.WriteAllText(_folder["Level 4.json"], Fixture);
        // The level number is corrected here, which leaves the misspelt speed as the fault to be
        // reported.
        File.WriteAllText(_folder["Level 5.json"], Fixture.Replace("\"level\": 3", "\"level\": 5").Replace("BIG_COIN", "COIN").Replace("\"speed\": 15", "\"sped\": 15"));
        var output = new StringWriter();

        int exit = CheckLevels.RunAll(_folder.path, output);

        // One sound level among the three does not soften the result: the whole check returns the
        // refusal code.
        Assert.Equal(SimCommand.Refused, exit);
        // Only the lines starting with REFUSED are compared, so other output may change freely.
        // The arrays must match in order, which demands level 4 before level 5 and no entry for
        // level 3.
        var refused = output.ToString().Split('\n').Where(l => l.StartsWith("REFUSED", StringComparison.Ordinal)).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(
            [
                "REFUSED  Level 4.json: field 'level' is 3, but the file is level 4",
                "REFUSED  Level 5.json: object 'Hero': unknown field 'sped' for a hero (did you mean 'speed'?)",
            ],
            refused);
    }
}
