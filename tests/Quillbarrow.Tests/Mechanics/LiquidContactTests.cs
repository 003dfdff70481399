/*
 * Drops a water droplet onto fixed magma and lets the physics report the contact, where the
 * scripted tests call the handlers directly. Both droplets must vanish and leave one rock, one
 * smoke and one sound.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>Water poured on magma through real contacts.</summary>
[Collection("Game")]
public class LiquidContactTests
{
    [Fact]
    public void A_water_droplet_falling_on_magma_leaves_rock_and_smoke_with_one_sound()
    {
        var world = new MechanicsWorld();
        world.Template("Prefabs/Rock", "Rock");
        world.Template("Prefabs/Smoke", "Untagged");
        var magma = new GameObject("magma") { tag = "Magma", layer = Layers.Lava };
        magma.AddComponent(new CircleCollider2D { radius = 0.2f });
        magma.AddComponent<Magma>();
        world.scene.Add(magma);
        var water = new GameObject("water") { tag = "Water" };
        // The centres start 1.5 apart and the radii add up to 0.4, so contact comes from the fall
        // and not from the placement.
        water.transform.position = new Vector3(0.05f, 1.5f, 0);
        water.AddComponent<Rigidbody2D>();
        water.AddComponent(new CircleCollider2D { radius = 0.2f });
        water.AddComponent<Water>();
        world.scene.Add(water);

        Assert.True(world.game.RunUntil(() => water.IsDestroyed, 2.0));
        Assert.True(magma.IsDestroyed);
        // The extra half second lets a repeated reaction show up as a second rock, smoke or sound.
        world.RunFor(0.5);
        Assert.Single(world.scene.objects, o => o.name == "Prefabs/Rock");
        Assert.Single(world.scene.objects, o => o.name == "Prefabs/Smoke");
        Assert.Equal(1, world.Played("_rock"));
    }
}
