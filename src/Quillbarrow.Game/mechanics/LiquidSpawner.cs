using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Fills a pool with droplets once, when first enabled: <see cref="sizeOfLiquid"/> instances of
/// <see cref="DropObject"/> scattered within a quarter unit of the spawner on each axis, scaled
/// and all thrown with the same velocity. Droplets live at the top level of the scene.
/// </summary>
public abstract class LiquidSpawner : Component
{
    /// <summary>Template path of one droplet.</summary>
    public string DropObject = "Prefabs/Water";

    public int sizeOfLiquid;
    public GameObject?[] WaterDropsObjects = Array.Empty<GameObject?>();

    /// <summary>Scale of each droplet in x and y.</summary>
    public float size = 0.45f;

    /// <summary>Velocity of each droplet at creation, in metres per second.</summary>
    public Vector2 initSpeed = new(1.0f, -1.8f);

    public override void Start()
    {
        int count = Math.Max(0, sizeOfLiquid);
        WaterDropsObjects = new GameObject?[count];
        if (count == 0) return;
        if (!context.templates.Exists(DropObject))
        {
            Log.Warning($"Spawner '{name}' has no droplet template '{DropObject}'; the pool stays empty.");
            return;
        }
        var origin = transform.position;
        var random = context.random;
        for (int i = 0; i < count; i++)
        {
            float dx = random.Range(-Prefabs.StartScatter, Prefabs.StartScatter);
            float dy = random.Range(-Prefabs.StartScatter, Prefabs.StartScatter);
            var drop = context.templates.Instantiate(DropObject, new Vector3(origin.X + dx, origin.Y + dy, 0f));
            WaterDropsObjects[i] = drop;
            if (drop == null) continue;
            drop.transform.rotation = 0f;
            drop.transform.localScale = new Vector3(size, size, 1f);
            var body = drop.GetComponent<Rigidbody2D>();
            if (body != null) body.velocity = initSpeed;
        }
    }
}
