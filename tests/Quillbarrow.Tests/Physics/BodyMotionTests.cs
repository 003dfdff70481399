/*
 * Checks how rigid bodies fall, settle and take pushes in the physics world of a HeadlessGame. The
 * tests build a ground and a body with colliders, run the game for a fixed time, then compare
 * heights and velocities with values worked out by hand. ContactJournal components record the
 * contacts each object hears, which shows who was told and how often. Bodies and colliders are
 * also combined in different orders and across parent and child.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using static Quillbarrow.Tests.Physics.PhysicsScene;

namespace Quillbarrow.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// The base lies on y = 0, so this shape rests with its object's origin at ground level.
    /// </summary>
    private static readonly Vector2[] Triangle = { new(-0.5f, 0), new(0.5f, 0), new(0, 1) };

    // A U open at the top, ten corners: concave and over Aether's eight, so it is split into pieces.
    private static readonly Vector2[] Cup =
    {
        new(-1, 0), new(1, 0), new(1, 1), new(0.7f, 1), new(0.7f, 0.3f),
        new(0, 0.3f), new(-0.7f, 0.3f), new(-0.7f, 1), new(-1, 1), new(-1, 0.5f),
    };

    /// <summary>
    /// The rest height is the distance from the origin down to the lowest scaled point. A circle of
    /// radius 0.25 at scale 2 gives 0.5, and a unit box at half height gives 0.25. The offset box,
    /// the triangle and the cup all have their lowest point at y = 0.
    /// </summary>
    [Theory]
    [InlineData("circle", 1f, 1f, 0.25f)]
    [InlineData("circle", 2f, 2f, 0.5f)]
    [InlineData("box", 1f, 1f, 0.5f)]
    [InlineData("box", 1f, 0.5f, 0.25f)]
    [InlineData("offset box", 1f, 1f, 0f)]
    [InlineData("triangle", 1f, 1f, 0f)]
    [InlineData("cup", 1f, 1f, 0f)]
    public void A_dropped_body_lands_on_a_fixed_box_at_the_height_its_scaled_shape_gives_and_sleeps(
        string shape, float scaleX, float scaleY, float restY)
    {
        var game = new HeadlessGame();
        // Centred at -0.5 and one unit high, the ground has its top at y = 0, from which the rest
        // heights are measured.
        var ground = Ground(game, "ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        ground.gameObject.AddComponent<ContactJournal>();

        var obj = Object(game, "body", new Vector2(0, 3));
        obj.transform.localScale = new Vector3(scaleX, scaleY, 1);
        switch (shape)
        {
            case "circle": obj.AddComponent<CircleCollider2D>().radius = 0.25f; break;
            case "box": obj.AddComponent<BoxCollider2D>().size = Vector2.One; break;
            case "offset box":
                var b = obj.AddComponent<BoxCollider2D>();
                b.size = Vector2.One;
                b.offset = new Vector2(0, 0.5f);
                break;
            case "triangle": obj.AddComponent<PolygonCollider2D>().points = Triangle; break;
            case "cup": obj.AddComponent<PolygonCollider2D>().points = Cup; break;
        }
        var rb = obj.AddComponent<Rigidbody2D>();
        // A circle has no flat side to settle on, so its rotation is frozen to keep the angle
        // check below meaningful.
        rb.freezeRotation = shape == "circle";
        obj.AddComponent<ContactJournal>();
        game.context.scene.Add(obj);

        game.Run(3.0);

        Assert.InRange(rb.Y(), restY - 0.005f, restY + 0.03f);
        Assert.InRange(rb.transform.rotation, -0.5f, 0.5f);
        Assert.True(rb.IsSleeping());
        // One Enter on each side means that neither a bounce nor the separate pieces of the cup
        // are reported as further contacts.
        Assert.Equal(1, rb.Journal().Count("Enter(ground)"));
        Assert.Equal(1, ground.Journal().Count("Enter(body)"));
    }

    /// <summary>
    /// Without drag the velocity is -9.81 times gravity scale times seconds, whatever the mass:
    /// scale -0.5 after 1 s gives 4.905 upwards. With drag 2 the fall levels off at -9.81 / 2 =
    /// -4.905, and six seconds are long enough to get there.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 1.0, -9.81f)]
    [InlineData(0f, 1f, 0f, 1.0, 0f)]
    [InlineData(-0.5f, 3f, 0f, 1.0, 4.905f)]
    [InlineData(2f, 0.2f, 0f, 1.0, -19.62f)]
    [InlineData(1f, 1f, 2f, 6.0, -4.905f)]
    public void Gravity_scale_mass_and_drag_give_the_free_flight_velocity(
        float gravityScale, float mass, float drag, double seconds, float expectedVelocityY)
    {
        var game = new HeadlessGame();
        var rb = Ball(game, "gas", Vector2.Zero);
        rb.gravityScale = gravityScale;
        rb.mass = mass;
        rb.drag = drag;

        game.Run(seconds);

        Assert.Equal(expectedVelocityY, rb.velocity.Y, 0.01f);
        Assert.Equal(0f, rb.velocity.X);
        // The ball starts at 0, so its height must have the sign of its velocity; without gravity
        // both stay 0.
        Assert.Equal(MathF.Sign(expectedVelocityY), MathF.Sign(rb.Y()));
    }

    [Theory]
    [InlineData("collider first")]
    [InlineData("body first")]
    [InlineData("body added in the scene")]
    public void A_collider_joins_its_objects_body_whatever_the_order_they_arrive_in(string order)
    {
        var game = new HeadlessGame();
        Ground(game, "ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var obj = Object(game, "crate", new Vector2(0, 2));
        Rigidbody2D? rb = null;
        if (order == "body first") rb = obj.AddComponent<Rigidbody2D>();
        obj.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        if (order == "collider first") rb = obj.AddComponent<Rigidbody2D>();
        game.context.scene.Add(obj);
        // In this order the collider is alone for half a second and must hang fixed at y = 2
        // before the late body makes it fall.
        if (order == "body added in the scene")
        {
            game.Run(0.5);
            Assert.Equal(2f, obj.transform.position.Y);
            rb = obj.AddComponent<Rigidbody2D>();
        }

        game.Run(2.0);

        Assert.Same(rb, obj.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.InRange(obj.transform.position.Y, 0.245f, 0.28f);
        // The collider's former fixed body must be gone, or the ground point would still find it.
        Assert.Null(game.context.physics.OverlapPoint(new Vector2(0, 2), Layers.Everything));
    }

    /// <summary>
    /// The cart has no collider of its own. The wheel's centre is 0.2 below it and the wheel's half
    /// height is 0.2, so the cart comes to rest at about 0.4.
    /// </summary>
    [Fact]
    public void A_child_collider_rides_its_parents_body_at_its_offset_and_both_objects_hear_the_contact()
    {
        var game = new HeadlessGame();
        var ground = Ground(game, "ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        ground.gameObject.AddComponent<ContactJournal>();
        var cart = Object(game, "cart", new Vector2(0, 3));
        var rb = cart.AddComponent<Rigidbody2D>();
        // The wheel sits 0.8 to one side, so a cart free to turn would tip over it and the rest
        // height would not hold.
        rb.freezeRotation = true;
        rb.mass = 2f;
        cart.AddComponent<ContactJournal>();
        var wheel = new GameObject("wheel");
        wheel.transform.SetParent(cart.transform);
        wheel.transform.localPosition = new Vector3(0.8f, -0.2f, 0);
        wheel.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.4f);
        wheel.AddComponent<ContactJournal>();
        game.context.scene.Add(cart);

        game.Run(3.0);

        Assert.InRange(cart.transform.position.Y, 0.395f, 0.43f);
        Assert.Equal(0.8f, wheel.transform.position.X - cart.transform.position.X, 0.001f);
        Assert.Same(rb, wheel.GetComponent<BoxCollider2D>()!.attachedRigidbody);
        Assert.Equal(1, cart.GetComponent<ContactJournal>()!.Count("Enter(ground)"));
        Assert.Equal(1, wheel.GetComponent<ContactJournal>()!.Count("Enter(ground)"));
        // The ground hears the name of the object that owns the collider, the wheel, and not that
        // of the body's object.
        Assert.Equal(1, ground.Journal().Count("Enter(wheel)"));

        // The body's mass, not the collider's area, decides how hard a push moves it.
        rb.AddForce(new Vector2(2f, 0), ForceMode2D.Impulse);
        // An impulse changes velocity by impulse over mass, 2 / 2 = 1. It is read at once, before
        // a further step could let friction slow the cart.
        Assert.Equal(1f, rb.velocity.X, 0.001f);
    }
}
