/*
 * Checks what rays and point tests report: the nearest collider on the masked layers, the exact
 * shape rather than its bounds, and the state of the world right after a change. The early tests
 * build fixed colliders, step once and compare hits with distances worked out by hand. The later
 * ones share a Rig and ask the same ray before and after a change or a step, so an answer kept
 * from the earlier question would be caught.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using static Quillbarrow.Tests.Physics.PhysicsScene;

namespace Quillbarrow.Tests.Physics;

public class QueryTests
{
    /// <summary>Ground (top at 0) on "Static", a pin (top at 2.1) on "Drag", a trigger (top at 4.5) on "Water".</summary>
    private static HeadlessGame Stack()
    {
        var game = new HeadlessGame();
        Ground(game, "ground", new Vector2(0, -0.5f), new Vector2(10, 1), Layers.Static);
        Ground(game, "pin", new Vector2(0, 2f), new Vector2(2, 0.2f), Layers.Drag);
        // Ground returns the collider after adding it to the scene, so it becomes a trigger only
        // then, but still before the step.
        Ground(game, "zone", new Vector2(0, 4f), new Vector2(2, 1), Layers.Water).isTrigger = true;
        game.Step();
        return game;
    }

    /// <summary>
    /// The expected distance is the start height minus the top that is hit: 6 - 2.1 = 3.9 for the
    /// pin and 6 - 4.5 = 1.5 for the zone. A reach of 3.8 ends at 2.2, just above the pin, while
    /// 3.95 gets to 2.05 and hits it. A start at -0.2 is already inside the ground and counts as a
    /// hit at distance 0.
    /// </summary>
    [Theory]
    [InlineData(6f, 10f, "Static", "ground", 6f)]
    [InlineData(6f, 10f, "Drag", "pin", 3.9f)]
    [InlineData(6f, 10f, "Static,Drag", "pin", 3.9f)]
    [InlineData(6f, 10f, "Water,Static", "zone", 1.5f)]
    [InlineData(6f, 10f, "Hero,Goblin", null, 0f)]
    [InlineData(6f, 3.8f, "Drag", null, 0f)]
    [InlineData(6f, 3.95f, "Drag", "pin", 3.9f)]
    [InlineData(-0.2f, 10f, "Static", "ground", 0f)]
    [InlineData(-0.2f, 10f, "Drag", null, 0f)]
    public void A_downward_ray_finds_the_first_collider_on_the_masked_layers(
        float originY, float distance, string layers, string? expected, float expectedDistance)
    {
        var game = Stack();

        // The direction has length 2 on purpose of the check: reach and hit distance must come out
        // in world units, not in multiples of the direction.
        var hit = game.context.physics.Raycast(new Vector2(0.3f, originY), new Vector2(0, -2f), distance, Layers.GetMask(layers.Split(',')));

        // A miss is a hit value without a game object, so its name comes out as null.
        Assert.Equal(expected, hit.gameObject?.name);
        if (expected == null) return;
        Assert.Equal(expectedDistance, hit.distance, 0.001f);
        Assert.Equal(0.3f, hit.point.X, 0.001f);
        Assert.Equal(originY - expectedDistance, hit.point.Y, 0.001f);
    }

    /// <summary>
    /// The misses are chosen inside the bounds but outside the shape. The diamond reaches 1.41 from
    /// its centre along the axes, so (5, 1.3) is inside, but (5.9, 0.9) is not, though an unturned
    /// box would hold it. The point (-5.8, 0.8) is 1.13 from the centre of a disc of radius 1. At
    /// 0.8 above its base the wedge is only 0.2 wide to each side, which leaves 0.45 out. The last
    /// point lies on the edge collider, which has no inside.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.4f, "box")]
    [InlineData(1.1f, 0f, null)]
    [InlineData(5f, 1.3f, "diamond")]
    [InlineData(5.9f, 0.9f, null)]
    [InlineData(-5.5f, 0.5f, "disc")]
    [InlineData(-5.8f, 0.8f, null)]
    [InlineData(0f, 5.3f, "wedge")]
    [InlineData(0.45f, 5.8f, null)]
    [InlineData(0f, -5f, null)]
    public void The_point_test_finds_the_collider_holding_the_point_and_nothing_outside_every_collider(float x, float y, string? expected)
    {
        var game = new HeadlessGame();
        Ground(game, "box", Vector2.Zero, new Vector2(2, 1), Layers.Drag);
        Ground(game, "diamond", new Vector2(5, 0), new Vector2(2, 2), Layers.Drag, rotation: 45f);
        var disc = Object(game, "disc", new Vector2(-5, 0), Layers.Drag);
        disc.AddComponent<CircleCollider2D>().radius = 1f;
        game.context.scene.Add(disc);
        var wedge = Object(game, "wedge", new Vector2(0, 5), Layers.Drag);
        wedge.AddComponent<PolygonCollider2D>().points = new[] { new Vector2(-1, 0), new Vector2(1, 0), new Vector2(0, 1) };
        game.context.scene.Add(wedge);
        var line = Object(game, "line", new Vector2(0, -5), Layers.Drag);
        line.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(-1, 0), new Vector2(1, 0) };
        game.context.scene.Add(line);
        game.Step();
        var physics = game.context.physics;
        var point = new Vector2(x, y);

        // A zero direction turns the ray into a point test, which has to agree with OverlapPoint
        // below.
        var hit = physics.Raycast(point, Vector2.Zero, 1f, Layers.GetMask("Drag"));

        Assert.Equal(expected, hit.gameObject?.name);
        Assert.Equal(expected, physics.OverlapPoint(point, Layers.GetMask("Drag"))?.gameObject.name);
        Assert.Null(physics.Raycast(point, Vector2.Zero, 1f, Layers.GetMask("Static", "Rope")).collider);
        if (expected != null) Assert.Equal(point, hit.point);
    }

    [Fact]
    public void A_fixed_collider_moved_by_its_transform_is_found_at_its_new_place_at_once()
    {
        var game = new HeadlessGame();
        var pin = Ground(game, "pin", Vector2.Zero, new Vector2(2, 0.2f), Layers.Drag);
        game.Step();
        var physics = game.context.physics;
        int drag = Layers.GetMask("Drag");
        Assert.NotNull(physics.OverlapPoint(Vector2.Zero, drag));

        pin.transform.position = new Vector3(3, 1, 0);

        // No step runs between the move and these queries, so they must pick up the new transform
        // themselves.
        Assert.Null(physics.OverlapPoint(Vector2.Zero, drag));
        Assert.Same(pin, physics.OverlapPoint(new Vector2(3.9f, 1f), drag));
        var hit = physics.Raycast(new Vector2(3, 5), new Vector2(0, -1), 10f, drag);
        Assert.Same(pin, hit.collider);
        // The top of the moved pin is at 1.1, and 5 - 1.1 = 3.9.
        Assert.Equal(3.9f, hit.distance, 0.001f);
    }

    /// <summary>A fixed pin under a holder at the origin and a weightless crate at x = 5, both on "Drag".</summary>
    public sealed record Rig(HeadlessGame game, GameObject holder, BoxCollider2D pin, Rigidbody2D crate);

    private static Rig BuildRig()
    {
        var game = new HeadlessGame();
        var holder = Object(game, "holder", Vector2.Zero);
        var pinObj = Object(game, "pin", Vector2.Zero, Layers.Drag);
        var pin = pinObj.AddComponent<BoxCollider2D>();
        pin.size = new Vector2(2, 0.2f);
        pinObj.transform.SetParent(holder.transform);
        // Only the holder is added, and the pin comes into the scene as its child.
        game.context.scene.Add(holder);
        var crateObj = Object(game, "crate", new Vector2(5, 0), Layers.Drag);
        crateObj.AddComponent<BoxCollider2D>().size = Vector2.One;
        var crate = crateObj.AddComponent<Rigidbody2D>();
        // Without gravity the crate stays at height 0 under the ray until a test moves it.
        crate.gravityScale = 0f;
        game.context.scene.Add(crateObj);
        game.Step();
        return new Rig(game, holder, pin, crate);
    }

    /// <summary>
    /// Each row holds a change, the x of the ray and the name expected afterwards. Some rays miss
    /// at first, so a remembered miss has to be dropped as well: the pin arrives at x = -20, or
    /// grows from a half width of 1 to 3 and so covers 2.5. Turned on end, the pin is 0.1 wide to
    /// each side and leaves 0.5 free. The row that switches the pin off and on casts in between, so
    /// that the miss is asked for too.
    /// </summary>
    public static TheoryData<string, Action<Rig>, float, string?> ChangesBetweenSteps => new()
    {
        { "pin moved away", r => r.pin.transform.position = new Vector3(20, 0, 0), 0f, null },
        { "holder moved away", r => r.holder.transform.position = new Vector3(20, 0, 0), 0f, null },
        { "holder moved under the ray", r => r.holder.transform.localPosition = new Vector3(-20, 0, 0), -20f, "pin" },
        { "holder turned on end", r => r.holder.transform.rotation = 90f, 0.5f, null },
        { "pin moved under another parent", r => { var far = Object(r.game, "far", new Vector2(20, 0)); r.game.context.scene.Add(far); r.pin.transform.SetParent(far.transform); }, 0f, null },
        { "holder grown", r => r.holder.transform.localScale = new Vector3(3, 1, 1), 2.5f, "pin" },
        { "holder switched off", r => r.holder.SetActive(false), 0f, null },
        { "pin switched off", r => r.pin.enabled = false, 0f, null },
        { "pin put on another layer", r => r.pin.gameObject.layer = Layers.Default, 0f, null },
        { "pin switched off and on again", r => { r.pin.enabled = false; Cast(r, 0f); r.pin.enabled = true; }, 0f, "pin" },
        { "crate placed away", r => r.crate.position = new Vector2(20, 0), 5f, null },
        { "crate taken out of the simulation", r => r.crate.simulated = false, 5f, null },
        { "crate's collider switched off", r => r.crate.GetComponent<BoxCollider2D>()!.enabled = false, 5f, null },
        { "crate switched off", r => r.crate.gameObject.SetActive(false), 5f, null },
        { "crate put on another layer", r => r.crate.gameObject.layer = Layers.Default, 5f, null },
        { "crate destroyed", r => { r.game.context.scene.Destroy(r.crate.gameObject); r.game.context.scene.ApplyDestroys(); }, 5f, null },
        { "a new fixed collider under the ray", r => Ground(r.game, "plank", new Vector2(10, 1), new Vector2(2, 0.2f), Layers.Drag), 10f, "plank" },
    };

    private static RaycastHit2D Cast(Rig r, float x) =>
        r.game.context.physics.Raycast(new Vector2(x, 5), new Vector2(0, -1), 10f, Layers.GetMask("Drag"));

    // The world may answer a ray it was asked before without casting it again; a change made by
    // game code between two steps must still show in the very next answer.
    [Theory]
    [MemberData(nameof(ChangesBetweenSteps))]
    public void A_ray_asked_again_after_a_change_between_steps_sees_the_change(string change, Action<Rig> apply, float x, string? expected)
    {
        var rig = BuildRig();
        var before = Cast(rig, x);
        // Asking twice without a change must give the same collider, and it gives the world the
        // chance to reuse its answer.
        Assert.Equal(Cast(rig, x).collider, before.collider);

        apply(rig);

        // Assert.True is used because it takes a message, which names the change that failed.
        Assert.True(expected == Cast(rig, x).gameObject?.name, $"{change}: expected {expected ?? "nothing"}");
    }

    [Fact]
    public void A_ray_asked_again_after_a_step_sees_where_the_step_moved_a_body()
    {
        var rig = BuildRig();
        // At 50 m/s a step of 0.02 s moves the crate 1 m, more than its half width of 0.5, so one
        // step clears the ray.
        rig.crate.velocity = new Vector2(50, 0);
        Assert.Equal("crate", Cast(rig, 5f).gameObject?.name);

        // A game step need not include a physics step, so the loop goes on until the physics count
        // has changed.
        long steps = rig.game.context.physicsSteps;
        while (rig.game.context.physicsSteps == steps) rig.game.Step();

        Assert.Null(Cast(rig, 5f).collider);
    }
}
