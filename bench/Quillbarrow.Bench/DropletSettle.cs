using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillbarrow.Bench;

/// <summary>
/// Four seconds (200 steps) of 500 droplets falling into a box and settling: through the engine,
/// with a contact handler on every droplet, against the same bodies in a bare Aether world.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn]
public class DropletSettle
{
    public const int Steps = 200;

    private HeadlessGame? _game;
    private World? _bare;

    /// <summary>Aether's multithread thresholds for contacts: "off" (its default) or "on" (0, always).</summary>
    [Params("off", "on")]
    public string ContactThreads { get; set; } = "off";

    [IterationSetup(Target = nameof(Engine))]
    public void BuildEngine()
    {
        _game = new HeadlessGame();
        var scene = _game.context.scene;
        foreach (var (center, size) in DropletScene.Walls)
        {
            var wall = new GameObject("wall") { layer = Layers.Static, tag = "Ground" };
            wall.transform.position = new Vector3(center, 0);
            wall.AddComponent<BoxCollider2D>().size = size;
            scene.Add(wall);
        }
        foreach (var p in DropletScene.Positions())
        {
            var drop = new GameObject("drop") { layer = Layers.Water, tag = "Water" };
            drop.transform.position = new Vector3(p, 0);
            var circle = drop.AddComponent<CircleCollider2D>();
            circle.radius = DropletScene.Radius;
            circle.density = DropletScene.Density;
            circle.friction = DropletScene.Friction;
            // Mass as the shape gives it, so both worlds carry the same bodies.
            drop.AddComponent<Rigidbody2D>().mass = MathF.PI * DropletScene.Radius * DropletScene.Radius * DropletScene.Density;
            drop.AddComponent<DropletProbe>();
            scene.Add(drop);
        }
        SetThreads(_game.context.physics.aether);
    }

    [IterationSetup(Target = nameof(BareAether))]
    public void BuildBare()
    {
        _bare = new World(new AVector2(0, -9.81f));
        foreach (var (center, size) in DropletScene.Walls)
        {
            var body = _bare.CreateBody(new AVector2(center.X, center.Y), 0f, BodyType.Static);
            var f = body.CreateRectangle(size.X, size.Y, 1f, AVector2.Zero);
            f.Friction = 0.4f;
        }
        foreach (var p in DropletScene.Positions())
        {
            var body = _bare.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            var f = body.CreateCircle(DropletScene.Radius, DropletScene.Density);
            f.Friction = DropletScene.Friction;
            body.AngularDamping = 0.05f / (1f + GameTime.FixedStep * 0.05f);
        }
        SetThreads(_bare);
    }

    private void SetThreads(World world)
    {
        // The previous iteration's world is garbage now; collect it here, not in the measured steps.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        int threshold = ContactThreads == "on" ? 0 : int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = threshold;
        world.ContactManager.VelocityConstraintsMultithreadThreshold = threshold;
        world.ContactManager.PositionConstraintsMultithreadThreshold = threshold;
    }

    [Benchmark]
    public int Engine()
    {
        var physics = _game!.context.physics;
        for (int i = 0; i < Steps; i++) physics.Step(GameTime.FixedStep);
        return _game.context.physics.aether.ContactCount;
    }

    [Benchmark(Baseline = true)]
    public int BareAether()
    {
        var world = _bare!;
        for (int i = 0; i < Steps; i++) world.Step(GameTime.FixedStep);
        return world.ContactCount;
    }
}
