/*
 * Checks what the hero's rays detect and how that steers or holds him, together with the forces
 * that move him. The tests place colliders on an ActorStage and step once, then either call
 * FixedUpdate, SeekTarget or OnCollisionStay directly or let the game run. Walls ahead matter
 * after reachTarget is set; before that, rays decide whether the princess may be sought at all.
 * Ray direction and reaction differ between Hero, Herorev and Herosword, which is why controller
 * types are part of the test data.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Actors;

/// <summary>What the hero's rays see and what his pushes do, in a real physics world.</summary>
[Collection("Game")]
public class HeroProbeTests
{
    /// <summary>
    /// x and y are the centre, so a default block at x = -0.6 has its near edge at -0.35, inside
    /// the probe's stretch from -0.4 to -0.3.
    /// </summary>
    private static GameObject Block(ActorStage stage, string tag, float x, float y, float width = 0.5f, float height = 1f)
    {
        var obj = new GameObject(tag) { tag = tag, layer = Layers.Static };
        obj.transform.position = new Vector3(x, y, 0);
        obj.AddComponent<BoxCollider2D>().size = new Vector2(width, height);
        stage.scene.Add(obj);
        return obj;
    }

    // He looks towards -x; the probe ahead covers x from -0.4 to -0.3 at mid-body.
    [Theory]
    [InlineData(typeof(Hero), "Ground", 1f, true, -1f)]
    [InlineData(typeof(Hero), "Ground", -1f, true, 1f)]
    [InlineData(typeof(Hero), "Pin", 0f, true, 1f)]
    [InlineData(typeof(Hero), "Ground", -1f, false, -1f)]
    [InlineData(typeof(Hero), "Rock", -1f, true, -1f)]
    [InlineData(typeof(Herorev), "Ground", 1f, true, 1f)]
    [InlineData(typeof(Herorev), "Ground", -1f, true, -1f)]
    [InlineData(typeof(Herorev), "Pin", 0f, true, -1f)]
    [InlineData(typeof(Herosword), "Ground", 0f, true, 1f)]
    public void Ground_or_a_pin_just_ahead_turns_a_hero_who_has_found_his_way(
        Type controller, string tag, float move, bool reached, float expected)
    {
        var stage = new ActorStage();
        Block(stage, tag, -0.6f, 0f);
        var hero = stage.Hero(controller);
        stage.game.Step();
        hero.moveHorizontal = move;
        // Without reachTarget the wall is still recorded in _hitWall but the direction stays as it
        // was. The same goes for a rock, which is hit by the probe yet turns nobody.
        hero.reachTarget = reached;

        hero.FixedUpdate();

        // Hero reverses, and goes right from a standstill. Herorev keeps 1 or -1 and goes left
        // from a standstill.
        Assert.Equal(expected, hero.moveHorizontal);
        Assert.Equal(tag, hero._hitWall.gameObject?.tag);
    }

    [Theory]
    [InlineData(-0.6f, true)]
    [InlineData(-0.75f, false)]
    public void Only_ground_within_a_tenth_of_a_unit_ahead_turns_him(float groundX, bool turns)
    {
        var stage = new ActorStage();
        // The near edge is at -0.35 for the first case, within the probe, and at -0.5 for the
        // second, 0.1 beyond its far end.
        Block(stage, "Ground", groundX, 0f);
        var hero = stage.Hero<Hero>();
        stage.game.Step();
        hero.moveHorizontal = -1;
        hero.reachTarget = true;

        hero.FixedUpdate();

        Assert.Equal(turns ? 1f : -1f, hero.moveHorizontal);
    }

    [Fact]
    public void A_hero_held_at_ground_ahead_turns_back_and_forth_each_step()
    {
        var stage = new ActorStage();
        Block(stage, "Ground", -0.6f, 0f);
        var hero = stage.Hero<Hero>();
        stage.game.Step();
        hero.moveHorizontal = -1;
        hero.reachTarget = true;

        // No physics step runs between the two calls, so he stays in place and the probe meets the
        // same ground twice.
        hero.FixedUpdate();
        Assert.Equal(1f, hero.moveHorizontal);
        hero.FixedUpdate();
        Assert.Equal(-1f, hero.moveHorizontal);
    }

    [Theory]
    [InlineData(typeof(Hero), -2.5f, -2.5f, -0.6f, false)]
    [InlineData(typeof(Hero), -2.5f, -2.5f, null, true)]
    [InlineData(typeof(Herosword), -2.5f, -2.5f, -0.6f, true)]
    [InlineData(typeof(Herosword), -2.5f, -2.5f, 15f, false)]
    [InlineData(typeof(Herorev), -100f, -3f, 15f, false)]
    [InlineData(typeof(Herorev), -100f, -3f, 5f, true)]
    [InlineData(typeof(Herorev), -100f, -3f, 25f, true)]
    public void A_near_low_princess_is_sought_only_when_the_controllers_ray_is_clear(
        Type controller, float px, float py, float? pinX, bool reached)
    {
        var stage = new ActorStage(level: 13);
        var princess = stage.Princess(px, py);
        // The pin stands at the height he shares with the princess, and its x shows where a
        // controller's ray runs. A pin at -0.6 stops Hero but not Herosword, which is stopped by
        // one at 15. Herorev is stopped at 15 too, but not at 5 or 25.
        if (pinX is float x) Block(stage, "Pin", x, py);
        var hero = stage.Hero(controller, 0, py);
        stage.game.Step();

        hero.SeekTarget();

        // The princess is the target in every case; a blocked ray holds back the walking, not the
        // choice.
        Assert.Same(princess.gameObject, hero._target);
        Assert.Equal(reached, hero.reachTarget);
        Assert.Equal(reached ? -1f : 0f, hero.moveHorizontal);
    }

    [Fact]
    public void Pulling_the_pin_between_him_and_a_near_princess_sends_him_at_the_next_check()
    {
        var stage = new ActorStage(level: 4);
        stage.Princess(-2.5f, -2.5f);
        var pin = Block(stage, "Pin", -0.6f, -2.5f);
        var hero = stage.Hero<Hero>(0, -2.5f);
        stage.game.Step();

        // The first check falls at 2 seconds and finds the pin. The next is due at 2.5, so a limit
        // of 0.55 from 2.1 leaves room for one more check.
        stage.game.Run(2.1);
        Assert.False(hero.reachTarget);
        stage.scene.Destroy(pin);
        Assert.True(stage.game.RunUntil(() => hero.reachTarget, 0.55));
        Assert.Equal(-1f, hero.moveHorizontal);
    }

    [Theory]
    [InlineData(typeof(Hero), -1f, 0.2f, true)]
    [InlineData(typeof(Hero), 1f, 0.2f, true)]
    [InlineData(typeof(Hero), -3f, 0.2f, false)]
    [InlineData(typeof(Herorev), 1f, 0.2f, true)]
    [InlineData(typeof(Herosword), -1f, 0.2f, true)]
    // On his own floor her collider ends where his does: the rays must cross it, not run along its edge.
    [InlineData(typeof(Hero), -1f, 0f, true)]
    [InlineData(typeof(Hero), 1f, 0f, true)]
    [InlineData(typeof(Herorev), -1f, 0f, true)]
    [InlineData(typeof(Herosword), 1f, 0f, true)]
    public void A_princess_at_his_height_is_sought_once_a_side_ray_finds_her(Type controller, float px, float py, bool reached)
    {
        var stage = new ActorStage(level: 13);
        stage.Princess(px, py);
        var hero = stage.Hero(controller);
        stage.game.Step();

        // Nothing blocks the rays here, so distance decides: at 1 unit on either side she is found
        // and he walks towards her, at 3 units she is out of reach and he stays put.
        hero.SeekTarget();

        Assert.Equal(reached, hero.reachTarget);
        Assert.Equal(reached ? MathF.Sign(px) : 0f, hero.moveHorizontal);
    }

    [Theory]
    [InlineData("Rock", 1f, false, true)]
    [InlineData("Rock", 0f, false, false)]
    [InlineData("Rock", 1f, true, false)]
    [InlineData("Ground", 1f, false, false)]
    public void Touching_a_rock_while_walking_lifts_him(string tag, float move, bool dead, bool lifted)
    {
        var stage = new ActorStage();
        var rock = stage.Thing(tag, -1, 0);
        var hero = stage.Hero<Hero>();
        stage.game.Step();
        hero.moveHorizontal = move;
        hero.isDied = dead;

        // The collision is built by hand, so the callback's conditions are tested without
        // arranging a real contact. The short run afterwards lets the push show up as upward
        // velocity.
        hero.OnCollisionStay(new Collision2D(rock.GetComponent<Collider2D>()!, hero.GetComponent<Collider2D>()!));
        stage.game.Run(0.02);

        Assert.Equal(lifted, hero._rigidbody!.velocity.Y > 0.1f);
    }

    [Theory]
    [InlineData(1f, HeroController.PlayerState.Idle, 1)]
    [InlineData(-1f, HeroController.PlayerState.Move, -1)]
    [InlineData(1f, HeroController.PlayerState.Attack, 0)]
    public void Each_physics_step_pushes_him_the_way_he_walks_except_while_attacking(
        float move, HeroController.PlayerState state, int sign)
    {
        var stage = new ActorStage();
        var hero = stage.Hero<Hero>();
        stage.game.Step();
        hero.moveHorizontal = move;
        hero.state = state;

        stage.game.Run(0.5);

        // The sign of an exact zero is 0, so the attacking case demands no sideways speed at all,
        // even though moveHorizontal is 1.
        Assert.Equal(sign, MathF.Sign(hero._rigidbody!.velocity.X));
    }

    [Fact]
    public void Falling_onto_coins_wins_through_the_physics_contact()
    {
        var stage = new ActorStage(level: 1);
        Block(stage, "Coin", 0, -1.5f, 2f, 1f);
        var hero = stage.Hero<Hero>(0, 0);
        // Gravity is switched on for this test so that he drops from y = 0 onto the coin block,
        // whose top is at -1. The engine must then deliver the contact itself, with no direct call
        // to the hero.
        hero._rigidbody!.gravityScale = 1;
        stage.game.Step();

        Assert.True(stage.game.RunUntil(() => stage.manager.isGameWin, 1.5));
        Assert.True(hero._isWin);
        Assert.Equal(HeroController.PlayerState.Win, hero.state);
    }
}
