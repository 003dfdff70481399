/*
 * Checks that the physics world follows changes made through transforms and activity switches, and
 * that stepping it is repeatable, independent between threads and free of allocation. The first
 * tests change an object between or during frames and watch what a ball does next. The repeat and
 * thread tests run a whole scene inside a static local function, so that runs share nothing
 * through captured variables, and compare the results as text. The allocation test drives the
 * physics world directly instead of the game. Two small components at the end supply a per-frame
 * action and a contact count.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using static Quillbarrow.Tests.Physics.PhysicsScene;

namespace Quillbarrow.Tests.Physics;

public class WorldSyncTests
{
    [Fact]
    public void A_pin_slid_out_by_its_transform_drops_the_sleeping_ball_it_held()
    {
        var game = new HeadlessGame();
        var pin = Ground(game, "pin", Vector2.Zero, new Vector2(1, 0.2f), Layers.Drag);
        var ball = Ball(game, "ball", new Vector2(0, 0.5f));
        // The ball must be asleep first, since the point is that sliding its support away wakes
        // it.
        Assert.True(game.RunUntil(() => ball.IsSleeping(), 3.0));
        float restY = ball.Y();

        // Slide 2 m to the right over half a second, a little each frame, as a pin does.
        float x = 0f;
        pin.gameObject.AddComponent<Mover>().onUpdate = m =>
        {
            // The pin covers 2 m in half a second: a frame of 0.02 s adds 0.08. The cap makes it
            // stop at exactly 2, which the test compares without tolerance.
            x = MathF.Min(x + 2f * m.context.time.deltaTime / 0.5f, 2f);
            m.transform.position = new Vector3(x, 0, 0);
        };
        game.Run(1.0);

        Assert.Equal(2f, pin.transform.position.X);
        Assert.True(ball.Y() < restY - 1f);
        // The ball has to drop straight down; the sliding pin must not carry it along.
        Assert.Equal(0f, ball.transform.position.X, 0.05f);
    }

    [Fact]
    public void Switching_an_object_off_takes_its_collider_out_of_the_world_and_back_in_when_on()
    {
        var game = new HeadlessGame();
        var ledge = Ground(game, "ledge", new Vector2(0, -0.5f), new Vector2(4, 1), Layers.Static);
        var ball = Ball(game, "ball", new Vector2(0, 0.5f));
        game.Run(1.0);
        var physics = game.context.physics;
        int mask = Layers.GetMask("Static");

        ledge.gameObject.SetActive(false);
        // Asked with no step in between, so the switch itself must already count for queries.
        Assert.Null(physics.OverlapPoint(new Vector2(0, -0.5f), mask));
        game.Run(0.3);
        // From its rest at 0.25 the ball falls about 0.44 m in 0.3 s, which takes it below the
        // ledge's top at 0.
        Assert.True(ball.Y() < -0.1f);

        ledge.gameObject.SetActive(true);
        Assert.Same(ledge, physics.OverlapPoint(new Vector2(0, -0.5f), mask));

        ball.gameObject.SetActive(false);
        float heldY = ball.Y();
        game.Run(0.5);
        // Exact equality is right here, as a body out of the world must not move at all.
        Assert.Equal(heldY, ball.Y());
        ball.gameObject.SetActive(true);
        game.Run(0.1);
        // The ball is now inside the ledge that was switched back on, so the test asks only that
        // it moves, not which way.
        Assert.True(ball.Y() != heldY);
    }

    [Fact]
    public void The_same_scene_run_twice_gives_the_same_poses_and_the_same_contacts()
    {
        static (string poses, List<string> contacts) Run()
        {
            var game = new HeadlessGame(seed: 7);
            Ground(game, "floor", new Vector2(0, -0.5f), new Vector2(6, 1));
            Ground(game, "left", new Vector2(-3.5f, 3), new Vector2(1, 8));
            Ground(game, "right", new Vector2(3.5f, 3), new Vector2(1, 8));
            var contacts = new List<string>();
            var balls = new List<Rigidbody2D>();
            for (int i = 0; i < 60; i++)
            {
                var b = Ball(game, $"b{i}", new Vector2(-2.5f + (i % 10) * 0.55f + (i / 10) * 0.05f, 1 + (i / 10) * 0.6f));
                // All balls write to one list, so the comparison covers the order of contacts
                // between balls as well as within each.
                b.Journal().journal = contacts;
                balls.Add(b);
            }
            game.Run(4.0);
            // The R format keeps every distinct float distinct as text, so even a difference in
            // the last bit fails the test.
            return (string.Join(";", balls.Select(b => $"{b.transform.position.X:R},{b.transform.position.Y:R},{b.transform.rotation:R}")), contacts);
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first.poses, second.poses);
        Assert.Equal(first.contacts, second.contacts);
        // Guards against two runs that agree only because hardly anything touched.
        Assert.True(first.contacts.Count > 1000);
    }

    [Fact]
    public void Games_stepping_on_several_threads_at_once_get_the_results_they_get_alone()
    {
        // Aether keeps one shared scratch edge for colliding with chains of lines; balls bouncing in
        // a chain-lined pit use it every step.
        static string Run()
        {
            var game = new HeadlessGame();
            var pit = Object(game, "pit", Vector2.Zero);
            var outline = new List<Vector2>();
            // The outline runs down the left wall from 8 to 0, along a floor that zigzags between
            // 0 and 0.2, and up the right wall. The second and third loops start at 1 because the
            // corner point is already in the list.
            for (int i = 0; i <= 16; i++) outline.Add(new Vector2(-4f, 8f - i * 0.5f));
            for (int i = 1; i <= 16; i++) outline.Add(new Vector2(-4f + i * 0.5f, (i % 2) * 0.2f));
            for (int i = 1; i <= 16; i++) outline.Add(new Vector2(4f, i * 0.5f));
            pit.AddComponent<EdgeCollider2D>().points = outline.ToArray();
            game.context.scene.Add(pit);
            var balls = new List<Rigidbody2D>();
            for (int i = 0; i < 40; i++)
            {
                var b = Ball(game, $"b{i}", new Vector2(-3.5f + (i % 10) * 0.7f, 1 + (i / 10) * 0.7f), radius: 0.1f);
                // Neighbours are thrown in opposite directions, and the high bounciness below
                // keeps them striking the chain.
                b.velocity = new Vector2(i % 2 == 0 ? 25f : -25f, -20f);
                b.GetComponent<CircleCollider2D>()!.bounciness = 0.9f;
                balls.Add(b);
            }
            game.Run(2.0);
            return string.Join(";", balls.Select(b => $"{b.transform.position.X:R},{b.transform.position.Y:R}"));
        }

        var alone = Run();
        var together = new string[6];
        // Each run writes only its own array slot, so no lock is needed. The limit lets all six
        // run at once.
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = together.Length }, i => together[i] = Run());

        Assert.All(together, result => Assert.Equal(alone, result));
    }

    [Fact]
    public void Stepping_a_busy_world_with_contact_handlers_allocates_nothing_once_warmed_up()
    {
        var game = new HeadlessGame();
        var physics = game.context.physics;
        Ground(game, "floor", new Vector2(0, -0.5f), new Vector2(6, 1));
        Ground(game, "left", new Vector2(-3.5f, 3), new Vector2(1, 8));
        Ground(game, "right", new Vector2(3.5f, 3), new Vector2(1, 8));
        Ground(game, "top", new Vector2(0, 6.5f), new Vector2(6, 1));
        for (int i = 0; i < 40; i++)
        {
            var obj = Object(game, $"b{i}", new Vector2(-2.5f + (i % 8) * 0.7f, 1 + (i / 8) * 0.8f));
            var circle = obj.AddComponent<CircleCollider2D>();
            circle.radius = 0.2f;
            // Full bounce without friction keeps the balls moving in the closed box, so contacts
            // go on through the measured steps.
            circle.bounciness = 1f;
            circle.friction = 0f;
            var rb = obj.AddComponent<Rigidbody2D>();
            rb.velocity = new Vector2(3f, 4f);
            rb.gravityScale = 0.5f;
            // A plain counter stands in for the journal, whose strings would themselves allocate.
            obj.AddComponent<Counter>();
            game.context.scene.Add(obj);
        }
        var ray = default(RaycastHit2D);
        // Long enough for Aether's contact pool to hold as many pairs as ever touch at once. The
        // ray is cast as in the measured steps, so what its first look-ups allocate falls here
        // and the count does not depend on which tests ran before.
        for (int i = 0; i < 1000; i++)
        {
            physics.Step(GameTime.FixedStep);
            ray = physics.Raycast(new Vector2(0, 5), new Vector2(0, -1), 10f, Layers.Everything);
        }

        // This counts the current thread only, which is the one calling Step and Raycast. Anything
        // that allocates between the two readings would be charged to the world.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            physics.Step(GameTime.FixedStep);
            ray = physics.Raycast(new Vector2(0, 5), new Vector2(0, -1), 10f, Layers.Everything);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the handlers really ran; the sum includes the warm-up steps.
        Assert.True(game.context.scene.objects.Sum(o => o.GetComponent<Counter>()?.contacts ?? 0) > 500);
        // The floor lies within the ray's reach, so there is a hit wherever the balls are.
        Assert.True(ray.hit);
    }

    private sealed class Mover : Component
    {
        public Action<Mover>? onUpdate;

        public override void Update() => onUpdate?.Invoke(this);
    }

    private sealed class Counter : Component
    {
        public int contacts;

        public override void OnCollisionEnter(Collision2D collision) => contacts++;

        public override void OnCollisionStay(Collision2D collision) => contacts++;
    }
}
