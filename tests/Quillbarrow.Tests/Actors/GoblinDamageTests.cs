/*
 * Tests GetDamage, which works in two stages: it marks the goblin dead and knocks it back at once,
 * and after a delay makes it fall with a second knock. The tests run the game to just before and
 * just after each delay and compare state, clip and speed. Such a death does not raise the kill
 * count, but the fall still checks whether the level is won.
 */
using Quillbarrow.Engine;
using Quillbarrow.Game;
using State = Quillbarrow.Game.GoblinController.PlayerState;

namespace Quillbarrow.Tests.Actors;

/// <summary>An armed hero's blow: the knock, the fall that follows, and the win it may bring.</summary>
[Collection("Game")]
public class GoblinDamageTests
{
    // A 100 N push over one 0.02 s step moves the 1 kg body at 2 m/s.
    [Theory]
    [InlineData(typeof(Goblin), false, 1f, -2f)]
    [InlineData(typeof(Goblin), true, 1f, 2f)]
    [InlineData(typeof(Goblin), false, -1f, -2f)]
    [InlineData(typeof(Goblin), true, -1f, 2f)]
    [InlineData(typeof(Goblinrev), true, -1f, 2f)]
    [InlineData(typeof(Goblinrev), false, 1f, -2f)]
    public void A_blow_knocks_it_by_the_skeletons_flip_not_by_its_scale(Type controller, bool flip, float scaleX, float velocity)
    {
        var stage = new ActorStage(level: 10);
        var goblin = stage.Goblin(controller);
        stage.game.Step();
        // Flip and scale are set against each other in some rows; the flip alone gives the
        // direction, false towards minus x and true towards plus x.
        ActorStage.SkeletonOf(goblin).flipX = flip;
        goblin.transform.localScale = new System.Numerics.Vector3(scaleX, 1, 1);

        goblin.GetDamage();
        stage.game.Run(0.1);

        Assert.Equal(velocity, goblin._rigidbody!.velocity.X, 0.01f);
    }

    [Theory]
    [InlineData(typeof(Goblin), 1.0)]
    [InlineData(typeof(Goblinrev), 0.5)]
    public void A_struck_goblin_reels_then_falls_with_a_harder_knock_and_is_gone_three_quarters_of_a_second_later(
        Type controller, double reel)
    {
        var stage = new ActorStage(level: 8);
        var goblin = stage.Goblin(controller);
        stage.game.Step();
        goblin.moveHorizontal = 1;
        // Switching to the state it is already in plays no clip, so the goblin is put into Move
        // first to make the return to idle_sword visible.
        goblin.SwitchState(State.Move);
        var skeleton = ActorStage.SkeletonOf(goblin);

        goblin.GetDamage();

        // Dead from the moment of the blow, although the Die state comes only with the fall.
        Assert.True(goblin.isDied);
        Assert.Equal(0f, goblin.moveHorizontal);
        Assert.Equal(State.Idle, goblin.state);
        Assert.Equal(("idle_sword", true), skeleton.plays[^1]);

        stage.game.Run(reel - 0.05);
        Assert.Equal(State.Idle, goblin.state);
        Assert.Equal(-2f, goblin._rigidbody!.velocity.X, 0.01f);

        stage.game.Run(0.1);
        Assert.Equal(State.Die, goblin.state);
        Assert.Equal(("lose", false), skeleton.plays[^1]);
        // The second knock adds 4 m/s to the 2 m/s still there from the first, giving 6 in the
        // same direction.
        Assert.Equal(-6f, goblin._rigidbody.velocity.X, 0.01f);
        Assert.Equal(0, stage.manager._totalGoblinKilled);

        // Now 0.65 s after the fall, and 0.8 s after the next run, so the removal at 0.75 s lies
        // between the two checks.
        stage.game.Run(0.6);
        Assert.False(goblin.gameObject.IsDestroyed);
        stage.game.Run(0.15);
        Assert.True(goblin.gameObject.IsDestroyed);
    }

    /// <summary>
    /// The blow adds nothing to the count: 1 of 1 wins level 10 and 1 of 2 does not. Level 38 wins
    /// here at 0 of 0, though a hazard's kill does not win it.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 1, false, true)]
    [InlineData(10, 2, 1, false, false)]
    [InlineData(38, 0, 0, false, true)]
    [InlineData(37, 0, 0, false, false)]
    [InlineData(9, 0, 0, false, false)]
    [InlineData(10, 1, 1, true, false)]
    public void The_fall_after_a_blow_wins_a_completed_goblin_level_but_never_one_lost_meanwhile(
        int level, int total, int killed, bool lostMeanwhile, bool wins)
    {
        var stage = new ActorStage(level);
        stage.manager._totalGoblin = total;
        stage.manager._totalGoblinKilled = killed;
        var hero = stage.Hero<Hero>(-5, 0);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        goblin.SeekTarget();

        goblin.GetDamage();
        stage.game.Run(0.5);
        // Half a second in, between the blow and the fall at one second; the goblin still falls,
        // but the lost level is not turned into a win.
        if (lostMeanwhile) stage.manager.GameOver();
        stage.game.Run(0.6);

        Assert.Equal(State.Die, goblin.state);
        Assert.Equal(killed, stage.manager._totalGoblinKilled);
        Assert.Equal(wins, stage.manager.isGameWin);
        Assert.Equal(wins, stage.sounds.Contains("herowin"));
        Assert.Equal(wins ? HeroController.PlayerState.Win : HeroController.PlayerState.Idle, hero.state);
    }
}
