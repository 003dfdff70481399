/*
 * Checks that LavaIgnore switches off collisions one pair at a time, as each magma droplet is
 * touched. The first test scripts the contacts and reads the ignored pairs from the physics; the
 * second lets a stone fall for real and judges by the height at which it comes to rest.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>An object that sinks through magma droplet by droplet.</summary>
[Collection("Game")]
public class LavaIgnoreTests
{
    private static GameObject Body(MechanicsWorld world, string name, string tag, Vector2 at, float radius, bool dynamic, int layer)
    {
        var obj = new GameObject(name) { tag = tag, layer = layer };
        obj.transform.position = new Vector3(at, 0);
        // Without a Rigidbody2D the object is a fixed obstacle that gravity does not move.
        if (dynamic) obj.AddComponent<Rigidbody2D>();
        obj.AddComponent(new CircleCollider2D { radius = radius });
        world.scene.Add(obj);
        return obj;
    }

    [Fact]
    public void Only_the_magma_droplet_that_touched_stops_colliding()
    {
        var world = new MechanicsWorld();
        var stone = Body(world, "stone", "Rock", new Vector2(0, 0), 0.3f, false, Layers.Default);
        var ignore = stone.AddComponent<LavaIgnore>();
        var first = Body(world, "m1", "Magma", new Vector2(3, 0), 0.1f, false, Layers.Lava);
        var second = Body(world, "m2", "Magma", new Vector2(-3, 0), 0.1f, false, Layers.Lava);
        var water = Body(world, "w", "Water", new Vector2(0, 3), 0.1f, false, Layers.Default);
        var physics = world.context.physics;
        var cir = stone.GetComponent<CircleCollider2D>()!;
        // The component has found the stone's own collider by the time it is attached, with no
        // frame run.
        Assert.Same(cir, ignore.cir);

        MechanicsWorld.Touch(stone, first);
        // Water is touched as well, to show that the tag decides and not the contact alone; the
        // second magma droplet is never touched, so its pair must stay active.
        MechanicsWorld.Touch(stone, water);

        Assert.True(physics.GetIgnoreCollision(first.GetComponent<CircleCollider2D>()!, cir));
        Assert.False(physics.GetIgnoreCollision(second.GetComponent<CircleCollider2D>()!, cir));
        Assert.False(physics.GetIgnoreCollision(water.GetComponent<CircleCollider2D>()!, cir));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_falling_stone_with_it_sinks_through_a_column_of_magma_onto_the_floor(bool passesMagma)
    {
        var world = new MechanicsWorld();
        var floor = new GameObject("floor") { tag = "Ground", layer = Layers.Static };
        floor.transform.position = new Vector3(0, -4.5f, 0);
        floor.AddComponent(new BoxCollider2D { size = new Vector2(6, 1) });
        world.scene.Add(floor);
        Body(world, "m1", "Magma", new Vector2(0, 0), 0.3f, false, Layers.Lava);
        Body(world, "m2", "Magma", new Vector2(0, -2), 0.3f, false, Layers.Lava);
        var stone = Body(world, "stone", "Rock", new Vector2(0, 2), 0.3f, true, Layers.Default);
        if (passesMagma) stone.AddComponent<LavaIgnore>();

        world.RunFor(4);

        float restY = stone.transform.position.Y;
        // The floor's top is at -4.5 + 0.5 = -4, so a stone of radius 0.3 rests at -3.7. Without
        // LavaIgnore it stays on the upper droplet, 0.3 + 0.3 = 0.6 above that droplet's centre at
        // 0.
        if (passesMagma) Assert.InRange(restY, -3.75f, -3.65f);
        else Assert.InRange(restY, 0.4f, 0.8f);
    }
}
