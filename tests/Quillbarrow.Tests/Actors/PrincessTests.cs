/*
 * Checks how the princess reacts to contact: the hero's touch makes her win, a heavy or sharp
 * thing coming from above kills her, and magma or ice gas burns her. Each test builds an
 * ActorStage, places her, steps the game once so that she settles into her waiting state, then
 * passes a touching object to ActorStage.Touch. The outcome is read from her state, the clips her
 * skeleton was told to play, the manager's flags and the particle objects left in the scene.
 */
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Actors;

/// <summary>
/// xUnit runs tests of one collection one after another, so these never overlap with other tests in
/// the "Game" collection.
/// </summary>
[Collection("Game")]
public class PrincessTests
{
    /// <summary>
    /// Only objects without a parent count, which keeps the princess's own fireEffect out of the
    /// list and leaves the detached copies made when she burns.
    /// </summary>
    private static List<GameObject> BurningCopies(ActorStage stage) =>
        stage.scene.objects.Where(o => o.transform.parent == null && o.GetComponent<ParticleEffect>() != null).ToList();

    [Fact]
    public void She_waits_in_her_own_pose_and_plays_win_looping_when_the_hero_touches_her()
    {
        var stage = new ActorStage(level: 4);
        var princess = stage.Princess(0, -3);
        stage.game.Step();
        var skeleton = ActorStage.SkeletonOf(princess);
        Assert.Equal(new[] { ("Normal", true) }, skeleton.plays);
        Assert.Equal(Princess.PlayerState.Idle, princess.state);

        ActorStage.Touch(princess, stage.Thing("Hero", 0.4f, -3, Layers.Hero));

        Assert.Equal(Princess.PlayerState.Win, princess.state);
        Assert.Equal(("win", true), skeleton.plays[^1]);
        // Her Win state does not mean the level is won: the manager's flag is still unset right
        // after the touch.
        Assert.False(stage.manager.isGameWin);
    }

    /// <summary>
    /// The second value is how far the object's origin lies above hers. A rock at 0.4 and a weight
    /// at exactly 0.5 spare her while 0.6 kills, and a rock at -1 comes from below and does
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Rock", 0.4f, false)]
    [InlineData("Rock", 0.6f, true)]
    [InlineData("Rock", -1f, false)]
    [InlineData("Saw", 0f, false)]
    [InlineData("Saw", 0.6f, true)]
    [InlineData("Weight", 0.5f, false)]
    [InlineData("Weight", 0.6f, true)]
    public void Something_heavy_or_sharp_kills_her_only_when_it_comes_down_on_her(string tag, float above, bool dies)
    {
        var stage = new ActorStage(level: 4, lives: 2);
        var princess = stage.Princess(1, -3);
        stage.game.Step();

        ActorStage.Touch(princess, stage.Thing(tag, 1.2f, -3 + above));

        Assert.Equal(dies, princess.isDied);
        Assert.Equal(dies ? Princess.PlayerState.Die : Princess.PlayerState.Idle, princess.state);
        Assert.Equal(dies, stage.manager.isGameOver);
        // Her death clip is the one named "idle", played once; the looping clip she waits in is
        // "Normal".
        if (dies) Assert.Equal(("idle", false), ActorStage.SkeletonOf(princess).plays[^1]);
        Assert.Equal(2, stage.manager._life);
        Assert.Empty(BurningCopies(stage));
        Assert.False(stage.game.context.physics.GetIgnoreLayerCollision(Layers.Hero, Layers.Lava));
    }

    [Theory]
    [InlineData("Magma", 0f, -1f)]
    [InlineData("Magma", 0.5f, 0f)]
    [InlineData("IceCloud", 0f, 1f)]
    public void Magma_and_ice_gas_burn_her_from_any_side_leaving_one_copy_of_her_fire(string tag, float dx, float dy)
    {
        var stage = new ActorStage(level: 17, lives: 2);
        var princess = stage.Princess(1, -3);
        // The tilt gives the copy a rotation other than zero to take over, so the check for 15
        // below proves that it was carried across.
        princess.transform.rotation = 15;
        stage.game.Step();

        ActorStage.Touch(princess, stage.Thing(tag, 1 + dx, -3 + dy));

        Assert.True(princess.isDied);
        Assert.Equal(Princess.PlayerState.Die, princess.state);
        Assert.True(stage.manager.isGameOver);
        Assert.Equal(2, stage.manager._life);
        Assert.True(stage.game.context.physics.GetIgnoreLayerCollision(Layers.Hero, Layers.Lava));
        var copy = Assert.Single(BurningCopies(stage));
        Assert.Equal(princess.transform.position, copy.transform.position);
        Assert.Equal(15f, copy.transform.rotation);
        var effect = copy.GetComponent<ParticleEffect>()!;
        Assert.True(effect.isEmitting);
        Assert.Equal(ParticleStyle.Fire, effect.style);
        Assert.False(princess.fireEffect!.GetComponent<ParticleEffect>()!.isEmitting);

        // Already dead, she burns no more and reports nothing new, but still lets the magma past the hero.
        stage.manager.ResetPara();
        // Both the flag and this layer rule are put back first, so that the second touch has to
        // show by itself which of them it sets again.
        stage.game.context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Lava, false);
        ActorStage.Touch(princess, stage.Thing(tag, 1 + dx, -3 + dy));
        Assert.Single(BurningCopies(stage));
        Assert.False(stage.manager.isGameOver);
        Assert.True(stage.game.context.physics.GetIgnoreLayerCollision(Layers.Hero, Layers.Lava));
    }

    [Theory]
    [InlineData(true, "Magma")]
    [InlineData(false, "IceCloud")]
    [InlineData(true, "Rock")]
    [InlineData(false, "Hero")]
    public void Once_the_level_has_ended_no_contact_changes_her(bool won, string tag)
    {
        var stage = new ActorStage(level: 4);
        var princess = stage.Princess(0, -3);
        stage.game.Step();
        if (won) stage.manager.isGameWin = true;
        else stage.manager.isGameOver = true;
        // Counted before the touch, so even a replay of the same clip would show. The object then
        // arrives one unit above her, a height at which a rock would kill her during play.
        int plays = ActorStage.SkeletonOf(princess).plays.Count;

        ActorStage.Touch(princess, stage.Thing(tag, 0, -2));

        Assert.False(princess.isDied);
        Assert.Equal(Princess.PlayerState.Idle, princess.state);
        Assert.Equal(plays, ActorStage.SkeletonOf(princess).plays.Count);
        Assert.Empty(BurningCopies(stage));
    }
}
