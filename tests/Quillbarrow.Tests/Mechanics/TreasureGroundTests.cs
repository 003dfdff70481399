/*
 * Checks when Gold finds ground beneath itself and that it remembers the find. Slab puts a box at
 * a chosen height, tag and layer, Treasure puts a Gold at the origin, and a short run gives it
 * time to look before isGround is read.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>The treasure's downward look for ground.</summary>
[Collection("Game")]
public class TreasureGroundTests
{
    /// <summary>
    /// The slab is one unit thick, so its centre lies half a unit below the wanted top: a top of
    /// -1.3 gives a centre of -1.8.
    /// </summary>
    private static GameObject Slab(MechanicsWorld world, float top, string tag, int layer)
    {
        var slab = new GameObject("slab") { tag = tag, layer = layer };
        slab.transform.position = new Vector3(0, top - 0.5f, 0);
        slab.AddComponent(new BoxCollider2D { size = new Vector2(6, 1) });
        world.scene.Add(slab);
        return slab;
    }

    private static Gold Treasure(MechanicsWorld world, string tag)
    {
        var treasure = new GameObject("treasure") { tag = tag };
        var gold = treasure.AddComponent<Gold>();
        world.scene.Add(treasure);
        return gold;
    }

    /// <summary>
    /// A chest looks from -0.5 to -1.5 and a coin from 0 to -1, so a top at -1.3 is found by the
    /// chest only and -1.6 is out of reach. The last two rows are within reach but fail on layer or
    /// tag.
    /// </summary>
    [Theory]
    // The treasure stands at y = 0 and looks one unit down; the chest starts half a unit lower.
    [InlineData("Chest", -1.3f, "Ground", Layers.Static, true)]
    [InlineData("Coin", -1.3f, "Ground", Layers.Static, false)]
    [InlineData("Coin", -0.8f, "Ground", Layers.Static, true)]
    [InlineData("Chest", -1.6f, "Ground", Layers.Static, false)]
    [InlineData("Chest", -1.3f, "Ground", Layers.Default, false)]
    [InlineData("Chest", -1.3f, "Rock", Layers.Static, false)]
    public void Ground_counts_only_on_the_static_layer_within_reach_of_the_ray(
        string tag, float groundTop, string groundTag, int layer, bool expected)
    {
        var world = new MechanicsWorld();
        Slab(world, groundTop, groundTag, layer);
        var gold = Treasure(world, tag);
        world.RunFor(0.1);
        Assert.Equal(expected, gold.isGround);
    }

    [Fact]
    public void Once_found_the_ground_is_kept_after_the_treasure_drops_further()
    {
        var world = new MechanicsWorld();
        var slab = Slab(world, -1.3f, "Ground", Layers.Static);
        var gold = Treasure(world, "Chest");
        world.RunFor(0.1);
        Assert.True(gold.isGround);
        // With the slab destroyed and the treasure moved, a fresh look would find nothing, so a
        // true value can only be the kept one.
        world.scene.Destroy(slab);
        gold.transform.position = new Vector3(0, -5, 0);
        world.RunFor(0.1);
        Assert.True(gold.isGround);
    }
}
