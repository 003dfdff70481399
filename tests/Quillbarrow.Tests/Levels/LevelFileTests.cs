/*
 * Checks that a malformed level is refused, first at the parser and builder and then at the
 * simulator. The theory feeds each row of MalformedFiles through LevelFile.Parse and
 * LevelBuilder.Build and compares the exception's message with the row's expected text. The fact
 * puts a bad level on disk and starts a LevelSimulator on it, where the refusal has to show as an
 * unloaded level and a log line instead of an exception. The class sits in the "Game" collection,
 * so xUnit does not run it in parallel with the other classes of that collection.
 */
using System.Text;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Tests.Levels;

[Collection("Game")]
public class LevelFileTests
{
    /// <summary>
    /// A level number and type that agree, so a row built on it gets past those checks and fails on
    /// its objects instead. It ends in a comma and a space because the rows append the "objects"
    /// field straight after it.
    /// </summary>
    private const string Head = "\"level\": 3, \"type\": \"BIG_COIN\", ";

    /// <summary>
    /// Each row pairs a JSON text with a fragment of the message it must cause. A row should hold
    /// one fault only: with two, whichever check runs first decides the message. The type rows show
    /// the difference: GOLD is no type at all, while COIN is a type but not the one level 3 must
    /// have.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "{ not json", "is not valid JSON" },
        { "[1, 2]", "must hold a JSON object" },
        { "{ \"type\": \"COIN\", \"objects\": [] }", "missing required field 'level'" },
        { "{ \"level\": 3, \"type\": \"GOLD\", \"objects\": [] }", "field 'type' must be" },
        { "{ \"level\": 3, \"type\": \"COIN\", \"objects\": [] }", "field 'type' is COIN, but level 3 is a BIG_COIN level" },
        { "{ " + Head + "\"objects\": {} }", "missing required list 'objects'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"dragon\", \"name\": \"D1\", \"x\": 0, \"y\": 0 } ] }", "object 'D1': unknown kind 'dragon'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"ground\", \"name\": \"Floor\", \"x\": 0, \"y\": 0, \"w\": 9 } ] }", "object 'Floor': missing required field 'h'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"ground\", \"name\": \"Floor\", \"x\": 0, \"y\": 0, \"w\": 9, \"h\": -1 } ] }", "object 'Floor': field 'h' is -1, outside" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"ground\", \"name\": \"Floor\", \"x\": \"left\", \"y\": 0 } ] }", "object 'Floor': field 'x' must be a number" },
        { "{ " + Head + "\"objects\": [ { \"name\": \"Nameless\" } ] }", "missing required field 'kind'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"polygon\", \"name\": \"Slope\", \"x\": 0, \"y\": 0, \"points\": [[0,0],[1,1]] } ] }", "needs at least 3 points" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"pin\", \"name\": \"Pin1\", \"x\": 0, \"y\": 0, \"length\": 3 } ] }", "object 'Pin1': a pin needs its 'path'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"pin\", \"name\": \"Pin1\", \"x\": 0, \"y\": 0, \"length\": 3, \"path\": { \"from\": [0, 0] } } ] }", "object 'Pin1': 'path' lacks its point 'to'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"pin\", \"name\": \"Pin1\", \"x\": 0, \"y\": 0, \"length\": 3, \"path\": { \"from\": [1, 1], \"to\": [1, 1] } } ] }", "'from' and 'to' coincide" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"pad\", \"name\": \"Pad1\", \"x\": 0, \"y\": 0, \"w\": 2, \"h\": 0.3 } ] }", "object 'Pad1': a pad needs its 'track'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"pad\", \"name\": \"Pad1\", \"x\": 0, \"y\": 0, \"w\": 2, \"h\": 0.3, \"track\": { \"center\": [0, 0], \"left\": [-1, 0] } } ] }", "'track' lacks its point 'right'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"spawner\", \"name\": \"Pool\", \"x\": 0, \"y\": 0, \"material\": \"lava\" } ] }", "field 'material' is 'lava', expected one of" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"spawner\", \"name\": \"Pool\", \"x\": 0, \"y\": 0, \"count\": 5000 } ] }", "field 'count' is 5000, outside 0 to 100" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"hero\", \"name\": \"Hero\", \"x\": 0, \"y\": 0, \"controller\": \"Superhero\" } ] }", "field 'controller' is 'Superhero'" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_is_refused_with_a_message_naming_the_file_the_object_and_the_problem(string json, string expected)
    {
        // Created outside the asserted call, so a failure to set up the game is not taken for a
        // refusal.
        var game = new HeadlessGame();
        // Assert.Throws wants exactly LevelFormatException; another exception type, even a derived
        // one, fails the row. Parse and Build share the lambda, so a row passes whichever of the
        // two finds the fault.
        var ex = Assert.Throws<LevelFormatException>(() =>
        {
            var file = LevelFile.Parse("Level 3.json", Encoding.UTF8.GetBytes(json));
            new LevelBuilder(game.context, file).Build();
        });
        // The prefix is the name handed to Parse, which shows that the message carries it through
        // to the reader.
        Assert.StartsWith("Level 3.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_refused_file_leaves_the_level_scene_without_a_level_and_one_log_line()
    {
        // The GUID gives each run its own folder, so leftovers or a parallel run cannot supply a
        // different Level 3.json.
        var folder = Path.Combine(Path.GetTempPath(), "qb-bad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "Level 3.json"), "{ \"level\": 3, \"type\": \"BIG_COIN\", \"objects\": [ { \"kind\": \"dragon\", \"name\": \"D\", \"x\": 0, \"y\": 0 } ] }");
            var sim = new Quillbarrow.Game.Sim.LevelSimulator(3, folder);
            Assert.False(sim.loaded);
            // Exactly one line may match both parts; a refusal logged twice would fail here, while
            // unrelated lines would not.
            Assert.Single(sim.game.logLines, l => l.Contains("Level 3.json") && l.Contains("unknown kind 'dragon'"));
            // Nothing is asserted after this: the step passes if running a simulator without a
            // level for a second does not throw.
            sim.Run(1);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
