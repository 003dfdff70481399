/*
 * Checks how a goblin picks its walking direction from where the hero and princess stand, what
 * scenery lies between and whether the level has ended. Most tests place characters on an
 * ActorStage, take one game step and call SeekTarget directly, then read moveHorizontal: 1 is
 * right, -1 is left, 0 means it has not turned. The timing test lets the game clock trigger the
 * checks instead.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Actors;

/// <summary>Whom a goblin turns towards: height, line of sight, precedence and the check's timing.</summary>
[Collection("Game")]
public class GoblinSightTests
{
    /// <summary>
    /// The collider is 0.5 wide and 4 high around y = 0, so it crosses a level line of sight: at x
    /// = 2 it fills 1.75 to 2.25, between a goblin at 0 and a hero at 4.
    /// </summary>
    private static GameObject Wall(ActorStage stage, string tag, float x, int layer)
    {
        var obj = new GameObject(tag) { tag = tag, layer = layer };
        obj.transform.position = new Vector3(x, 0, 0);
        obj.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 4f);
        stage.scene.Add(obj);
        return obj;
    }

    // The goblin stands at the origin; a null position means that character is not in the level.
    [Theory]
    [InlineData(3f, 1.5f, null, null, 1f)]
    [InlineData(3f, 1.51f, null, null, 0f)]
    [InlineData(-3f, -1.5f, null, null, -1f)]
    [InlineData(-3f, -1.51f, null, null, 0f)]
    [InlineData(0f, 1f, null, null, 1f)]
    [InlineData(null, null, -3f, 0.5f, -1f)]
    [InlineData(null, null, -3f, 0.51f, 0f)]
    [InlineData(null, null, 0f, -0.5f, 1f)]
    [InlineData(-3f, 0f, 3f, 0f, 1f)]
    [InlineData(3f, 0f, -3f, -0.5f, -1f)]
    [InlineData(-3f, 0f, 3f, 1f, -1f)]
    public void It_turns_towards_the_hero_within_one_and_a_half_and_the_princess_within_a_half_first(
        float? heroX, float? heroY, float? princessX, float? princessY, float expected)
    {
        // Both height limits are inclusive and hold upwards and downwards. With the hero at (-3,
        // 0) and the princess at (3, 0) the goblin goes right, to her; at height 1 she is past her
        // 0.5 limit and it goes left, to him. An equal x gives 1.
        var stage = new ActorStage(level: 9);
        if (heroX is float hx) stage.Thing("Hero", hx, heroY!.Value, Layers.Hero);
        if (princessX is float px) stage.Thing("Princess", px, princessY!.Value, Layers.Hero);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();

        goblin.SeekTarget();

        Assert.Equal(expected, goblin.moveHorizontal);
    }

    // The hero stands 4 to the right of a goblin walking left.
    [Theory]
    [InlineData(Layers.Static, "Ground", 2f, -1f)]
    [InlineData(Layers.Static, "Pin", 2f, -1f)]
    [InlineData(Layers.Static, "Ground", 6f, 1f)]
    [InlineData(Layers.Default, "Ground", 2f, 1f)]
    [InlineData(Layers.Hero, "Ground", 2f, 1f)]
    public void Only_scenery_on_the_static_layer_between_them_hides_the_hero(int layer, string tag, float wallX, float expected)
    {
        var stage = new ActorStage(level: 7);
        stage.Thing("Hero", 4, 0, Layers.Hero);
        Wall(stage, tag, wallX, layer);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        // Starting at -1 separates the outcomes: a hidden hero leaves the direction as it was, a
        // visible one at x = 4 changes it to 1.
        goblin.moveHorizontal = -1;

        goblin.SeekTarget();

        Assert.Equal(expected, goblin.moveHorizontal);
        Assert.Equal(expected == 1f, goblin.CheckHitTarget(stage.scene.FindWithTag("Hero")!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_check_turns_it_once_the_level_has_ended(bool won)
    {
        var stage = new ActorStage(level: 7);
        stage.Thing("Hero", 3, 0, Layers.Hero);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        if (won) stage.manager.isGameWin = true;
        else stage.manager.isGameOver = true;

        goblin.SeekTarget();

        Assert.Equal(0f, goblin.moveHorizontal);
        // A null _hero shows that the check stopped before storing whom it saw, not merely before
        // turning.
        Assert.Null(goblin._hero);
    }

    [Fact]
    public void The_first_check_comes_after_two_seconds_and_then_every_half_second()
    {
        var stage = new ActorStage(level: 7);
        var hero = stage.Thing("Hero", 3, 0, Layers.Hero);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();

        stage.game.Run(1.95);
        Assert.Equal(0f, goblin.moveHorizontal);
        Assert.Equal(0f, goblin._rigidbody!.velocity.X);

        stage.game.Run(0.1);
        Assert.Equal(1f, goblin.moveHorizontal);
        Assert.Same(hero, goblin._hero);

        // The hero changes sides at about 2.05 seconds. At 2.45 the goblin still walks right on
        // its old decision; the check due at 2.5 has turned it by 2.6.
        hero.transform.position = new Vector3(-3, 0, 0);
        stage.game.Run(0.4);
        Assert.Equal(1f, goblin.moveHorizontal);
        Assert.True(goblin._rigidbody.velocity.X > 0f);
        stage.game.Run(0.15);
        Assert.Equal(-1f, goblin.moveHorizontal);
    }
}
