/*
 * Plays small generated goblin levels headlessly, destroys the goblin objects directly and checks
 * whether a win follows. Each test writes its level file into a temporary folder with a unique
 * name, loads it through LevelScene and steps the game. Dispose deletes that folder with
 * everything in it.
 */
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Flow;

/// <summary>Levels 37 and 38 are won once no goblin object is left, and only once.</summary>
[Collection("Game")]
public sealed class GoblinCountTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qb-count-" + Guid.NewGuid().ToString("N"));

    public GoblinCountTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private LevelScene Scene(int level)
    {
        File.WriteAllText(Path.Combine(_folder, $"Level {level}.json"), $$"""
            { "level": {{level}}, "type": "GOBLIN", "objects": [
              { "kind": "ground", "name": "Floor", "x": 0, "y": -6.5, "w": 9, "h": 1 },
              { "kind": "goblin", "name": "G1", "x": -2, "y": -5.42 },
              { "kind": "goblin", "name": "G2", "x": 2, "y": -5.42 } ] }
            """);
        var scene = new LevelScene(level, _folder);
        scene.game.Step();
        return scene;
    }

    private static void RemoveGoblins(LevelScene scene)
    {
        // ToList takes a copy first, so destroying an object cannot disturb the search that is
        // still walking the scene's objects.
        foreach (var g in scene.context.scene.objects.Where(o => o.tag == "Goblin").ToList()) scene.context.scene.Destroy(g);
    }

    [Theory]
    [InlineData(37)]
    [InlineData(38)]
    public void The_level_is_won_on_the_first_frame_with_no_goblin_left_and_the_sequence_starts_once(int level)
    {
        var scene = Scene(level);
        scene.game.Run(0.5);
        Assert.False(scene.manager.isGameWin);

        RemoveGoblins(scene);
        // Both frames pass before the first check, so the win may be declared in either of them.
        scene.game.Step();
        scene.game.Step();
        Assert.True(scene.manager.isGameWin);
        Assert.True(Level.In(scene.context)!.levelloaad);

        // The goblin count stays at zero through these two seconds, so a win declared again would
        // show as a second _levelPass.
        scene.game.Run(2);
        Assert.Equal(1, scene.Plays("_levelPass"));
    }

    [Fact]
    public void A_lost_level_is_not_then_won_by_the_count()
    {
        var scene = Scene(37);
        scene.manager.GameOver();
        RemoveGoblins(scene);
        // The loss is already declared when the count reaches zero; the wait covers both the
        // failure panel and any late win.
        scene.game.Run(2.5);
        Assert.False(scene.manager.isGameWin);
        Assert.True(UIManager.In(scene.context)!.failResultPanel!.activeSelf);
        Assert.Equal(0, scene.Plays("_levelPass"));
    }

    [Fact]
    public void Another_level_ignores_the_count()
    {
        // Level 36 gets the same generated GOBLIN file, so the level number alone separates this
        // case from 37 and 38.
        var scene = Scene(36);
        RemoveGoblins(scene);
        scene.game.Run(1);
        Assert.False(scene.manager.isGameWin);
    }
}
