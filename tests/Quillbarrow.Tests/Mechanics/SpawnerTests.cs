/*
 * Checks the pools of droplets that Water2DSpawner and ICe2DSpawner create from a template, and
 * which touches remove them. WithDropTemplate registers the droplet and Spawner builds a
 * configured spawner in the scene; the droplets exist only after frames have run. The tests then
 * read WaterDropsObjects and count scene objects by the template's name. Positions are checked by
 * replaying the game's random source from the same seed, so the order of draws is part of what is
 * tested.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>Pools of droplets created by a spawner, and the ice pool's removal.</summary>
[Collection("Game")]
public class SpawnerTests
{
    /// <summary>
    /// Both the key of the template and the name given to each droplet, which lets the tests count
    /// droplets by name.
    /// </summary>
    private const string Drop = "Prefabs/TestDrop";

    private static MechanicsWorld WithDropTemplate(int seed = 1)
    {
        var world = new MechanicsWorld(seed);
        world.context.templates.Register(Drop, _ =>
        {
            var drop = new GameObject(Drop) { tag = "Water" };
            // Turned on purpose: the pool test expects a rotation of 0, so the spawner has to
            // overwrite what the template brings.
            drop.transform.rotation = 25f;
            // Weightless and passing through each other, so the velocity given at birth stays visible.
            drop.AddComponent(new Rigidbody2D { gravityScale = 0f });
            drop.AddComponent(new CircleCollider2D { radius = 0.1f, isTrigger = true });
            return drop;
        });
        return world;
    }

    /// <summary>
    /// The spawner is fully set up before scene.Add, so its template name and count are in place
    /// before any frame can start it. Fields set by a caller afterwards, such as size and
    /// initSpeed, still count because no frame has run yet.
    /// </summary>
    private static T Spawner<T>(MechanicsWorld world, int count, Vector3 at) where T : LiquidSpawner, new()
    {
        var obj = new GameObject("Spawner");
        obj.transform.position = at;
        obj.AddComponent(new BoxCollider2D());
        var spawner = obj.AddComponent<T>();
        spawner.DropObject = Drop;
        spawner.sizeOfLiquid = count;
        world.scene.Add(obj);
        return spawner;
    }

    /// <summary>
    /// A count of zero or below must give an empty array and no droplets, not an error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(1)]
    [InlineData(60)]
    public void A_pool_is_a_clump_within_a_quarter_unit_drawn_x_then_y_moving_with_one_velocity(int count)
    {
        const int seed = 11;
        var world = WithDropTemplate(seed);
        var at = new Vector3(2f, -3f, 4f);
        var spawner = Spawner<Water2DSpawner>(world, count, at);
        spawner.size = 0.3f;
        spawner.initSpeed = new Vector2(-2f, 0.5f);
        Assert.Equal(0, world.scene.objects.Count(o => o.name == Drop));

        // Droplets are already moving when they are inspected, so their flight time is taken from
        // the physics steps really run, at 0.02 s each. Five steps, for example, are 0.1 s and
        // shift a droplet by (-0.2, 0.05).
        long stepsBefore = world.context.physicsSteps;
        world.RunFor(0.1);
        float flown = (world.context.physicsSteps - stepsBefore) * 0.02f;

        int expected = Math.Max(0, count);
        Assert.Equal(expected, spawner.WaterDropsObjects.Length);
        Assert.Equal(expected, world.scene.objects.Count(o => o.name == Drop));
        // The spawner is the first and only consumer of the game's random source here.
        var replay = new GameRandom(seed);
        foreach (var drop in spawner.WaterDropsObjects)
        {
            Assert.NotNull(drop);
            // The two draws must stay in this order, x before y for each droplet in array order.
            // One extra or swapped draw would put this and the later droplets out of step with the
            // spawner.
            float dx = replay.Range(-0.25f, 0.25f);
            float dy = replay.Range(-0.25f, 0.25f);
            var born = new Vector2(at.X + dx, at.Y + dy);
            var now = drop!.transform.position;
            // The spawner stands at z = 4, yet its droplets belong on the plane z = 0.
            Assert.Equal(0f, now.Z);
            Assert.True(Vector2.Distance(born + spawner.initSpeed * flown, new Vector2(now.X, now.Y)) < 1e-4f);
            Assert.Null(drop.transform.parent);
            Assert.Equal(0f, drop.transform.rotation);
            Assert.Equal(new Vector3(0.3f, 0.3f, 1f), drop.transform.localScale);
            Assert.Equal(new Vector2(-2f, 0.5f), drop.GetComponent<Rigidbody2D>()!.velocity);
        }
    }

    /// <summary>
    /// Half a second covers many frames, so a count still at five shows that spawning happened
    /// once. Neither size nor initSpeed is set here, which leaves the defaults to be checked.
    /// </summary>
    [Fact]
    public void Defaults_throw_droplets_right_and_down_at_scale_045_and_a_spawner_never_spawns_again()
    {
        var world = WithDropTemplate();
        var spawner = Spawner<Water2DSpawner>(world, 5, Vector3.Zero);
        world.RunFor(0.5);
        Assert.Equal(5, world.scene.objects.Count(o => o.name == Drop));
        var first = spawner.WaterDropsObjects[0]!;
        Assert.Equal(new Vector2(1.0f, -1.8f), first.GetComponent<Rigidbody2D>()!.velocity);
        Assert.Equal(new Vector3(0.45f, 0.45f, 1f), first.transform.localScale);
    }

    /// <summary>
    /// The array keeps its full length of 30 with null in each slot, so code that walks a pool must
    /// expect nulls. The failure is logged once, not once per droplet.
    /// </summary>
    [Fact]
    public void A_missing_droplet_template_logs_one_line_and_leaves_the_pool_empty()
    {
        var world = new MechanicsWorld();
        var obj = new GameObject("Spawner");
        var spawner = obj.AddComponent<Water2DSpawner>();
        spawner.DropObject = "Prefabs/Nothing";
        spawner.sizeOfLiquid = 30;
        world.scene.Add(obj);
        world.game.Step();
        Assert.Single(world.game.logLines, l => l.Contains("Prefabs/Nothing"));
        Assert.Equal(30, spawner.WaterDropsObjects.Length);
        Assert.All(spawner.WaterDropsObjects, Assert.Null);
    }

    [Theory]
    [InlineData("Goblin", true)]
    [InlineData("Princess", true)]
    [InlineData("Hero", false)]
    [InlineData("Water", false)]
    public void An_ice_spawner_touched_by_a_goblin_or_the_princess_removes_what_is_left_of_its_pool_and_itself(
        string toucher, bool removed)
    {
        var world = WithDropTemplate();
        var spawner = Spawner<ICe2DSpawner>(world, 8, Vector3.Zero);
        world.game.Step();
        // The array is held in a local so that its droplets can still be counted after the spawner
        // is gone.
        var drops = spawner.WaterDropsObjects;
        // Two droplets die beforehand, so the removal has to cope with dead entries. Of eight, six
        // are left, which is the count expected when the visitor is ignored.
        world.scene.Destroy(drops[2]);
        world.scene.Destroy(drops[5]);
        world.game.Step();

        var visitor = world.Object("visitor", toucher, new Vector3(5, 5, 0));
        MechanicsWorld.Touch(visitor, spawner.gameObject);
        world.game.Step();

        Assert.Equal(removed, spawner.gameObject.IsDestroyed);
        Assert.Equal(removed ? 0 : 6, drops.Count(d => d.IsAlive()));
    }

    /// <summary>
    /// The same goblin touch removes an ice spawner, so this pins the difference between the two
    /// kinds.
    /// </summary>
    [Fact]
    public void A_water_spawner_ignores_a_goblin()
    {
        var world = WithDropTemplate();
        var spawner = Spawner<Water2DSpawner>(world, 3, Vector3.Zero);
        world.game.Step();
        MechanicsWorld.Touch(world.Object("goblin", "Goblin", new Vector3(5, 5, 0)), spawner.gameObject);
        world.game.Step();
        Assert.True(spawner.gameObject.IsAlive());
        Assert.Equal(3, spawner.WaterDropsObjects.Count(d => d.IsAlive()));
    }
}
