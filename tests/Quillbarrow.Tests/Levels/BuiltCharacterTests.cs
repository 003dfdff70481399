using Quillbarrow.Game;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Levels;

/// <summary>Characters as the level files build them, meeting what the levels place.</summary>
[Collection("Game")]
public sealed class BuiltCharacterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qb-built-" + Guid.NewGuid().ToString("N"));

    public BuiltCharacterTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void A_patrolling_goblin_turns_back_at_a_waypoint_at_its_own_height()
    {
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
        sim.game.Run(1.5);
        Assert.Equal(-1f, goblin.moveHorizontal);
        Assert.True(goblin.transform.position.X < -0.5f, $"the goblin is at x = {goblin.transform.position.X}");
    }
}
