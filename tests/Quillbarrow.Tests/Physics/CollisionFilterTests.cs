/*
 * Checks that collisions can be switched off and on again in a running headless game, either for
 * two layers or for two single colliders. Bodies are built with the PhysicsScene helpers and left
 * to settle or fall, and the outcome is read from ball heights, a velocity and the ball's contact
 * journal. The first test sets a switch with the pair in one order and reads it back in the other,
 * so a switch has to hold both ways round.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using static Quillbarrow.Tests.Physics.PhysicsScene;

namespace Quillbarrow.Tests.Physics;

public class CollisionFilterTests
{
    [Theory]
    [InlineData("layers")]
    [InlineData("pair")]
    public void Ignoring_a_resting_pair_drops_it_through_at_once_and_switching_back_makes_it_collide_again(string how)
    {
        var game = new HeadlessGame();
        var physics = game.context.physics;
        Ground(game, "floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        // A loose heavy slab rather than fixed ground: Aether's time-of-impact pass would pair a
        // body with fixed ground inside the step anyway, and hide a late re-pairing.
        var slab = Object(game, "ground", new Vector2(0, 0.25f), Layers.Static);
        var ground = slab.AddComponent<BoxCollider2D>();
        ground.size = new Vector2(4, 0.5f);
        slab.AddComponent<Rigidbody2D>().mass = 50f;
        game.context.scene.Add(slab);
        var ball = Ball(game, "hero", new Vector2(0, 1f), layer: Layers.Hero);
        var ballCollider = ball.GetComponent<CircleCollider2D>()!;
        void Ignore(bool ignore)
        {
            if (how == "layers") physics.IgnoreLayerCollision(Layers.Hero, Layers.Static, ignore);
            else physics.IgnoreCollision(ballCollider, ground, ignore);
        }
        bool Ignored() => how == "layers"
            ? physics.GetIgnoreLayerCollision(Layers.Static, Layers.Hero)
            : physics.GetIgnoreCollision(ground, ballCollider);

        Assert.True(game.RunUntil(() => ball.IsSleeping(), 3.0));
        // The slab spans 0 to 0.5 and the ball's default radius is 0.25, so its centre rests near
        // 0.75.
        Assert.InRange(ball.Y(), 0.75f, 0.78f);
        float restY = ball.Y();
        var journal = ball.Journal().journal;

        Ignore(true);
        Assert.True(Ignored());
        // Clearing empties the list the component still writes to, so later lines show up in this
        // same variable.
        journal.Clear();
        long ignoredFrom = physics.stepCount;
        game.Run(0.1);

        Assert.Empty(journal);
        // Five steps of free fall from rest: nothing held it from the first one.
        Assert.Equal(-9.81f * 0.1f, ball.velocity.Y, 0.01f);
        Assert.True(ball.Y() < restY - 0.02f);

        // The ball has sunk about 5 cm into the slab by now, so restoring the pair must also push
        // it back up to its old height.
        Ignore(false);
        Assert.False(Ignored());
        long restoredAt = physics.stepCount;
        game.Run(1.0);

        // The contact has to begin in the very first step after the switch, not merely some time
        // later.
        Assert.Contains($"hero.Enter(ground)@{restoredAt + 1}", journal);
        Assert.InRange(ball.Y(), restY - 0.01f, restY + 0.01f);
        Assert.True(physics.stepCount > ignoredFrom);
    }

    [Fact]
    public void A_layer_switch_leaves_other_layers_and_a_pair_switch_leaves_other_pairs_alone()
    {
        var game = new HeadlessGame();
        var physics = game.context.physics;
        var ground = Ground(game, "ground", new Vector2(0, -0.5f), new Vector2(20, 1), Layers.Static);
        var hero = Ball(game, "hero", new Vector2(-2, 0.5f), layer: Layers.Hero);
        var goblin = Ball(game, "goblin", new Vector2(0, 0.5f), layer: Layers.Goblin);
        var rock = Ball(game, "rock", new Vector2(2, 0.5f), layer: Layers.Goblin);

        physics.IgnoreLayerCollision(Layers.Hero, Layers.Goblin);
        physics.IgnoreCollision(goblin.GetComponent<Collider2D>()!, ground);
        game.Run(1.0);

        Assert.InRange(hero.Y(), 0.24f, 0.26f);
        Assert.InRange(rock.Y(), 0.24f, 0.26f);
        // The goblin's centre is below the underside of the ground at -1, while the rock on the
        // same layer still rests on top: the pair switch binds one collider, not its layer.
        Assert.True(goblin.Y() < -1f);
        Assert.False(physics.GetIgnoreLayerCollision(Layers.Hero, Layers.Static));
        Assert.True(physics.GetIgnoreLayerCollision(Layers.Goblin, Layers.Hero));
    }
}
