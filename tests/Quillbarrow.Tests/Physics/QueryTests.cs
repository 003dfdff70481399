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
        Ground(game, "zone", new Vector2(0, 4f), new Vector2(2, 1), Layers.Water).isTrigger = true;
        game.Step();
        return game;
    }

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

        var hit = game.context.physics.Raycast(new Vector2(0.3f, originY), new Vector2(0, -2f), distance, Layers.GetMask(layers.Split(',')));

        Assert.Equal(expected, hit.gameObject?.name);
        if (expected == null) return;
        Assert.Equal(expectedDistance, hit.distance, 0.001f);
        Assert.Equal(0.3f, hit.point.X, 0.001f);
        Assert.Equal(originY - expectedDistance, hit.point.Y, 0.001f);
    }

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

        Assert.Null(physics.OverlapPoint(Vector2.Zero, drag));
        Assert.Same(pin, physics.OverlapPoint(new Vector2(3.9f, 1f), drag));
        var hit = physics.Raycast(new Vector2(3, 5), new Vector2(0, -1), 10f, drag);
        Assert.Same(pin, hit.collider);
        Assert.Equal(3.9f, hit.distance, 0.001f);
    }
}
