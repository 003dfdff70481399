using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using static Quillbarrow.Tests.Physics.PhysicsScene;

namespace Quillbarrow.Tests.Physics;

public class ContactDeliveryTests
{
    [Fact]
    public void A_resting_pair_hears_stay_every_step_from_the_first_until_the_body_sleeps()
    {
        var game = new HeadlessGame();
        Ground(game, "ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var ball = Ball(game, "ball", new Vector2(0, 1));

        Assert.True(game.RunUntil(() => ball.IsSleeping(), 5.0));
        long sleptAt = game.context.physics.stepCount;
        game.Run(1.0);

        var journal = ball.Journal().journal;
        var enter = Assert.Single(journal, l => l.Contains(".Enter("));
        long first = long.Parse(enter[(enter.IndexOf('@') + 1)..]);
        var stays = journal.Where(l => l.Contains(".Stay(ground)")).Select(l => long.Parse(l[(l.IndexOf('@') + 1)..])).ToList();
        // The stays must form a run without gaps that starts in the step of the enter itself: with
        // an enter at 23 and three stays, 23, 24 and 25 are expected. The length comes from the
        // list, so the end of the run is checked separately below.
        Assert.Equal(Enumerable.Range((int)first, stays.Count).Select(i => (long)i), stays);
        Assert.InRange(stays[^1], sleptAt - 1, sleptAt);
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("ball")]
    public void A_removal_asked_for_in_a_handler_waits_until_both_sides_have_the_contact(string remover)
    {
        var game = new HeadlessGame();
        var ground = Ground(game, "ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var groundJournal = ground.gameObject.AddComponent<ContactJournal>();
        var ball = Ball(game, "ball", new Vector2(0, 0.5f));
        var ballJournal = ball.Journal();
        var seenAlive = new List<string>();
        void Check(ContactJournal self, Collision2D c)
        {
            // A name is noted only if both objects are still alive at the moment that side is
            // told.
            if (!c.gameObject.IsDestroyed && !self.gameObject.IsDestroyed) seenAlive.Add(self.name);
        }
        groundJournal.onEnter = Check;
        ballJournal.onEnter = Check;
        var removing = remover == "ground" ? groundJournal : ballJournal;
        // This replaces the plain Check assigned above for one side, so the handler has to call
        // Check itself before it asks for the removals.
        removing.onEnter = (self, c) =>
        {
            Check(self, c);
            self.context.scene.Destroy(ground.gameObject);
            self.context.scene.Destroy(ball.gameObject);
        };

        Assert.True(game.RunUntil(() => ball.gameObject.IsDestroyed, 2.0));

        Assert.True(ground.gameObject.IsDestroyed);
        // The ground is told first whichever side removes. The "ground" row is therefore the one
        // where a removal carried out at once would leave the ball's side with dead objects.
        Assert.Equal(new[] { "ground", "ball" }, seenAlive);
        Assert.Equal(0, game.context.physics.aether.BodyList.Count - 1);
    }

    [Fact]
    public void Contacts_of_objects_removed_earlier_in_the_delivery_are_not_delivered()
    {
        var game = new HeadlessGame();
        game.context.scenes.Register("empty", _ => { });
        var ground = Ground(game, "ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        // The scene change is started from the ground's side, which hears about the first ball
        // before that ball does.
        var journal = ground.gameObject.AddComponent<ContactJournal>();
        // Loading a scene at once removes every object there and then, in the middle of the delivery.
        journal.onEnter = (self, _) => self.context.scenes.LoadSceneNow("empty");
        var left = Ball(game, "left", new Vector2(-2, 0.5f));
        var right = Ball(game, "right", new Vector2(2, 0.5f));

        game.Run(0.5);

        // Both balls land in the same step; the ground hears the first and nothing is told after that.
        Assert.StartsWith("ground.Enter(", Assert.Single(journal.journal));
        // The journals can still be read from the destroyed balls, and they must not hold even the
        // contact that the ground was told about.
        Assert.Empty(left.Journal().journal);
        Assert.Empty(right.Journal().journal);
        Assert.True(left.gameObject.IsDestroyed && right.gameObject.IsDestroyed);
    }

    // A U of ten corners is built from several convex pieces; the ball touches more than one at once.
    private static readonly Vector2[] Cup =
    {
        new(-1, -1), new(1, -1), new(1, 1), new(0.4f, 1), new(0.4f, -0.6f),
        new(0, -0.6f), new(-0.4f, -0.6f), new(-0.4f, 1), new(-1, 1), new(-1, 0),
    };

    [Theory]
    [InlineData("box")]
    [InlineData("cup")]
    public void A_body_falling_through_a_trigger_enters_it_once_and_is_not_stopped(string shape)
    {
        var game = new HeadlessGame();
        var zone = Object(game, "zone", new Vector2(0, 0));
        Collider2D trigger = shape == "box"
            ? zone.AddComponent<BoxCollider2D>()
            : zone.AddComponent<PolygonCollider2D>();
        if (trigger is BoxCollider2D box) box.size = new Vector2(2, 2);
        else ((PolygonCollider2D)trigger).points = Cup;
        trigger.isTrigger = true;
        var zoneJournal = zone.AddComponent<ContactJournal>();
        game.context.scene.Add(zone);
        // The ball covers x from -0.1 to 0.5, so in the cup it meets both the right arm, which
        // starts at 0.4, and the base. Several pieces are touched, yet one enter is allowed.
        var ball = Ball(game, "ball", new Vector2(0.2f, 2f), radius: 0.3f);

        game.Run(1.5);

        Assert.True(ball.Y() < -3f);
        Assert.Equal(new[] { "Trigger(ball)" }, zoneJournal.journal.Select(l => l[(l.IndexOf('.') + 1)..l.IndexOf('@')]));
        Assert.Equal(new[] { "Trigger(zone)" }, ball.Journal().journal.Select(l => l[(l.IndexOf('.') + 1)..l.IndexOf('@')]));
    }
}
