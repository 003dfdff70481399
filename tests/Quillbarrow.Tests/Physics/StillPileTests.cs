using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using static Quillbarrow.Tests.Physics.PhysicsScene;

namespace Quillbarrow.Tests.Physics;

public class StillPileTests
{
    /// <summary>
    /// A closed box 1 m wide whose floor and roof can be taken away, with balls of 0.25 m radius
    /// pressed into it: more balls than fit, or a room lower than a ball.
    /// </summary>
    private static (BoxCollider2D floor, BoxCollider2D roof, List<Rigidbody2D> balls) SqueezedBox(HeadlessGame game, int balls, float roomHeight, float gravityScale)
    {
        var floor = Ground(game, "floor", new Vector2(0, -0.1f), new Vector2(1.4f, 0.2f));
        var roof = Ground(game, "roof", new Vector2(0, roomHeight + 0.1f), new Vector2(1.4f, 0.2f));
        Ground(game, "left", new Vector2(-0.6f, roomHeight / 2), new Vector2(0.2f, roomHeight + 0.4f));
        Ground(game, "right", new Vector2(0.6f, roomHeight / 2), new Vector2(0.2f, roomHeight + 0.4f));
        var list = new List<Rigidbody2D>();
        for (int i = 0; i < balls; i++)
        {
            var rb = Ball(game, $"ball{i}", new Vector2(-0.25f + 0.5f * (i % 2), roomHeight / 2 + 0.05f * (i / 2)));
            rb.freezeRotation = true;
            rb.gravityScale = gravityScale;
            list.Add(rb);
        }
        return (floor, roof, list);
    }

    [Theory]
    [InlineData(1, 0.46f, 1f)]
    [InlineData(6, 0.6f, 1f)]
    [InlineData(6, 0.6f, -0.2f)]
    public void A_pile_pressed_into_a_box_too_small_for_it_falls_asleep_and_wakes_when_what_holds_it_is_pulled(
        int balls, float roomHeight, float gravityScale)
    {
        var game = new HeadlessGame();
        var (floor, roof, pile) = SqueezedBox(game, balls, roomHeight, gravityScale);

        game.Run(PhysicsWorld.StillSeconds + 2.0);

        Assert.All(pile, rb => Assert.True(rb.IsSleeping(), $"{rb.name} is awake"));

        // Falling balls rest on the floor, rising ones under the roof: each leaves when that goes.
        var holder = gravityScale > 0 ? floor : roof;
        holder.transform.position += new Vector3(3f, 0f, 0f);
        game.Run(1.5);

        if (gravityScale > 0) Assert.All(pile, rb => Assert.True(rb.Y() < -0.5f, $"{rb.name} stayed at {rb.Y()}"));
        else Assert.All(pile, rb => Assert.True(rb.Y() > roomHeight + 0.5f, $"{rb.name} stayed at {rb.Y()}"));
    }

    /// <summary>
    /// Two rows of seven frictionless droplets 0.45 m across on a floor 2.6 m wide, each pressed
    /// 9 cm into the next: some kick themselves above Aether's sleep speed every few steps while
    /// going nowhere.
    /// </summary>
    [Fact]
    public void A_jam_of_droplets_that_jitter_in_place_falls_asleep_and_falls_when_its_floor_goes()
    {
        const float width = 2.6f, radius = 0.225f;
        const int across = 7;
        var game = new HeadlessGame();
        var floor = Ground(game, "floor", new Vector2(0, -0.1f), new Vector2(width + 0.4f, 0.2f));
        Ground(game, "left", new Vector2(-width / 2 - 0.1f, 2f), new Vector2(0.2f, 4f));
        Ground(game, "right", new Vector2(width / 2 + 0.1f, 2f), new Vector2(0.2f, 4f));
        var jam = new List<Rigidbody2D>();
        for (int i = 0; i < 2 * across; i++)
        {
            var at = new Vector2(-width / 2 + radius + (width - 2 * radius) / (across - 1) * (i % across), radius + 2 * radius * (i / across));
            var rb = Ball(game, $"drop{i}", at, radius);
            rb.GetComponent<CircleCollider2D>()!.friction = 0f;
            rb.freezeRotation = true;
            rb.mass = 0.15f;
            rb.drag = 0.8f;
            jam.Add(rb);
        }

        game.Run(PhysicsWorld.StillSeconds + 7.0);

        Assert.All(jam, rb => Assert.True(rb.IsSleeping(), $"{rb.name} is awake"));

        floor.transform.position += new Vector3(4f, 0f, 0f);
        game.Run(1.5);

        Assert.All(jam, rb => Assert.True(rb.Y() < -0.5f, $"{rb.name} stayed at {rb.Y()}"));
    }
}
