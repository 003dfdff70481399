using System.Text;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Tests.Levels;

public class LevelFileTests
{
    private const string Head = "\"level\": 3, \"type\": \"COIN\", ";

    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "{ not json", "is not valid JSON" },
        { "[1, 2]", "must hold a JSON object" },
        { "{ \"type\": \"COIN\", \"objects\": [] }", "missing required field 'level'" },
        { "{ \"level\": 3, \"type\": \"GOLD\", \"objects\": [] }", "field 'type' must be" },
        { "{ " + Head + "\"objects\": {} }", "missing required list 'objects'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"dragon\", \"name\": \"D1\", \"x\": 0, \"y\": 0 } ] }", "object 'D1': unknown kind 'dragon'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"ground\", \"name\": \"Floor\", \"x\": 0, \"y\": 0, \"w\": 9 } ] }", "object 'Floor': missing required field 'h'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"ground\", \"name\": \"Floor\", \"x\": 0, \"y\": 0, \"w\": 9, \"h\": -1 } ] }", "object 'Floor': field 'h' is -1, outside" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"ground\", \"name\": \"Floor\", \"x\": \"left\", \"y\": 0 } ] }", "object 'Floor': field 'x' must be a number" },
        { "{ " + Head + "\"objects\": [ { \"name\": \"Nameless\" } ] }", "missing required field 'kind'" },
        { "{ " + Head + "\"objects\": [ { \"kind\": \"polygon\", \"name\": \"Slope\", \"x\": 0, \"y\": 0, \"points\": [[0,0],[1,1]] } ] }", "needs at least 3 points" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_is_refused_with_a_message_naming_the_file_the_object_and_the_problem(string json, string expected)
    {
        var game = new HeadlessGame();
        var ex = Assert.Throws<LevelFormatException>(() =>
        {
            var file = LevelFile.Parse("Level 3.json", Encoding.UTF8.GetBytes(json));
            new LevelBuilder(game.context, file).Build();
        });
        Assert.StartsWith("Level 3.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
