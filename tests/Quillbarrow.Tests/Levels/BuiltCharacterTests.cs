/*
 * Writes small level files into a temporary folder, loads each through LevelSimulator and watches
 * how the characters built from them move. Each test sets up one meeting (a goblin and a waypoint,
 * a hero and a princess, a hero and a step) and runs the game until a direction or outcome
 * changes, with a time limit that turns a missing reaction into a failure. The file name, the
 * level field and the number given to the simulator agree in every test.
 */
using Quillbarrow.Game;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Levels;

/// <summary>Characters as the level files build them, meeting what the levels place.</summary>
[Collection("Game")]
public sealed class BuiltCharacterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qb-built-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before a test writes its level, since File.WriteAllText creates only
    /// the file.
    /// </summary>
    public BuiltCharacterTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void A_patrolling_goblin_turns_back_at_a_waypoint_at_its_own_height()
    {
        // The floor's top is at -6.5 + 0.5 = -6, so the goblin stands with its centre 0.58 above
        // it, level with the waypoint 2 m to its right.
        File.WriteAllText(Path.Combine(_folder, "Level 19.json"), """
            { "level": 19, "type": "COIN", "objects": [
              { "kind": "ground", "name": "Floor", "x": 0, "y": -6.5, "w": 20, "h": 1 },
              { "kind": "goblin", "name": "G", "x": -2, "y": -5.42, "patrol": true, "speed": 12 },
              { "kind": "waypoint", "name": "Turn", "x": 0, "y": -5.42 } ] }
            """);
        var sim = new LevelSimulator(19, _folder);
        var goblin = sim.context.scene.FindWithTag("Goblin")!.GetComponent<GoblinController>()!;
        Assert.Equal(1f, goblin.moveHorizontal);

        Assert.True(sim.game.RunUntil(() => goblin.moveHorizontal < 0, 6), "the goblin walked through the waypoint");
        // The extra 1.5 shows that the turn lasts: a goblin that flipped again beside the waypoint
        // would face right or still be near x = 0.
        sim.game.Run(1.5);
        Assert.Equal(-1f, goblin.moveHorizontal);
        Assert.True(goblin.transform.position.X < -0.5f, $"the goblin is at x = {goblin.transform.position.X}");
    }

    // The princess stands on his floor, ahead of him or behind, high enough that only a side ray
    // can send him: the rays run through the middle of a character, not along his top edge.
    [Theory]
    [InlineData("Hero", 1f)]
    [InlineData("Hero", -1f)]
    [InlineData("Herorev", 1f)]
    [InlineData("Herorev", -1f)]
    [InlineData("Herosword", 1f)]
    [InlineData("Herosword", -1f)]
    public void Each_hero_sees_a_princess_standing_on_his_own_floor(string controller, float side)
    {
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value.
        File.WriteAllText(Path.Combine(_folder, "Level 13.json"), $$"""
            { "level": 13, "type": "PRINCESS", "objects": [
              { "kind": "ground", "name": "Floor", "x": 0, "y": -0.5, "w": 8, "h": 1 },
              { "kind": "hero", "name": "H", "x": 0, "y": 0.58, "facing": "right", "controller": "{{controller}}" },
              { "kind": "princess", "name": "P", "x": {{side}}, "y": 0.58 } ] }
            """);
        var sim = new LevelSimulator(13, _folder);
        Assert.Empty(sim.game.logLines);

        Assert.True(sim.game.RunUntil(() => sim.outcome == "won", 4), $"{controller} never went to the princess {side} m away");
    }

    [Fact]
    public void Ground_lower_than_his_head_turns_a_hero_on_his_way()
    {
        // A 0.9 m block between him and the chest: he cannot step over it, so it turns him.
        File.WriteAllText(Path.Combine(_folder, "Level 12.json"), """
            { "level": 12, "type": "BIG_COIN", "objects": [
              { "kind": "ground", "name": "Floor", "x": 0, "y": -2.5, "w": 8, "h": 1 },
              { "kind": "ground", "name": "Step", "x": -1.5, "y": -1.55, "w": 0.4, "h": 0.9 },
              { "kind": "hero", "name": "H", "x": 0, "y": -1.42, "facing": "left" },
              { "kind": "chest", "name": "C", "x": -3, "y": -1.5 } ] }
            """);
        var sim = new LevelSimulator(12, _folder);
        Assert.Empty(sim.game.logLines);
        var hero = sim.context.scene.FindWithTag("Hero")!.GetComponent<HeroController>()!;

        Assert.True(sim.game.RunUntil(() => hero.moveHorizontal < 0, 3), "the hero never set off for the chest");
        Assert.True(sim.game.RunUntil(() => hero.moveHorizontal > 0, 3), "the step stopped the hero without turning him");
        // The step is 0.4 wide round x = -1.5, so its near face is at -1.3; a hero whose centre
        // passed that would have entered or climbed it.
        Assert.True(hero.transform.position.X > -1.3f, $"the hero is at x = {hero.transform.position.X}");
        Assert.Equal("none", sim.outcome);
    }
}
