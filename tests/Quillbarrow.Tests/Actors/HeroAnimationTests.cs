/*
 * Checks which skeleton clips the hero controllers play and how the drawing is mirrored to match
 * the walking direction. The tests put a hero on an ActorStage and take one game step, after which
 * his skeleton is in place and idling. They then read the skeleton's plays list, which records
 * clip name and loop flag in order. Clips follow from SwitchState, while the mirroring is worked
 * out in FixedUpdate.
 */
using Quillbarrow.Game;
using static Quillbarrow.Game.HeroController.PlayerState;

namespace Quillbarrow.Tests.Actors;

[Collection("Game")]
public class HeroAnimationTests
{
    [Theory]
    [InlineData(typeof(Hero), 0)]
    [InlineData(typeof(Herorev), 0)]
    [InlineData(typeof(Herosword), 1)]
    public void Each_controller_drives_the_skeleton_of_its_own_child_and_starts_idle(Type controller, int child)
    {
        var stage = new ActorStage();
        var hero = stage.Hero(controller);
        stage.game.Step();
        var skeleton = ActorStage.SkeletonOf(hero, child);
        Assert.Same(skeleton, hero._skeleton);
        Assert.Equal(new[] { ("idle2", true) }, skeleton.plays);
        Assert.Same(hero.transform.GetChild(3).gameObject, hero.fireEffect);
    }

    [Theory]
    [InlineData(Idle, false, "idle2", true)]
    [InlineData(Idle, true, "idle_sword", true)]
    [InlineData(Move, false, "run", true)]
    [InlineData(Move, true, "run_sword", true)]
    [InlineData(Die, false, "lose", false)]
    [InlineData(Die, true, "lose_sword", true)]
    [InlineData(Win, false, "win", true)]
    [InlineData(Win, true, "win_sword", true)]
    [InlineData(Attack, false, "Kill_sword", true)]
    [InlineData(Crouch, false, null, false)]
    [InlineData(Jump, true, null, false)]
    public void Each_state_plays_its_clip_once(HeroController.PlayerState next, bool armed, string? clip, bool loop)
    {
        var stage = new ActorStage();
        var hero = stage.Hero<Hero>();
        stage.game.Step();
        var skeleton = ActorStage.SkeletonOf(hero);
        hero.hasWeapon = armed;
        // He must begin in a state other than the one under test, because switching to the current
        // state plays nothing. Jump is that state, or Crouch when Jump itself is tested.
        hero.state = next == Jump ? Crouch : Jump;
        int before = skeleton.plays.Count;

        hero.SwitchState(next);
        // The repeated call must add no entry, so the count rises by one, or by none for Crouch
        // and Jump, which still change the state.
        hero.SwitchState(next);

        Assert.Equal(next, hero.state);
        if (clip == null)
        {
            Assert.Equal(before, skeleton.plays.Count);
            return;
        }
        Assert.Equal(before + 1, skeleton.plays.Count);
        Assert.Equal((clip, loop), skeleton.plays[^1]);
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, -1f, false)]
    [InlineData(-1f, 1f, false)]
    [InlineData(-1f, -1f, true)]
    public void He_is_drawn_facing_the_way_he_walks_whatever_his_scale(float scale, float move, bool flipped)
    {
        var stage = new ActorStage();
        var hero = stage.Hero<Hero>(scaleX: scale);
        stage.game.Step();
        var skeleton = ActorStage.SkeletonOf(hero);
        // Starting from the opposite of the expected flip proves that FixedUpdate sets it. The
        // flip is on when scale and move share a sign, so -1 with -1 gives true.
        skeleton.flipX = !flipped;

        hero.moveHorizontal = move;
        hero.FixedUpdate();

        Assert.Equal(flipped, skeleton.flipX);
        Assert.Equal(Move, hero.state);
        Assert.Equal(scale, hero.transform.localScale.X);
    }
}
