using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A pool of ice gas that vanishes whole, with its spawner, when a goblin or the princess touches
/// the spawner's own collider.
/// </summary>
public sealed class ICe2DSpawner : LiquidSpawner
{
    public ICe2DSpawner() => DropObject = "Prefabs/IceCloud";

    public override void OnCollisionEnter(Collision2D collision)
    {
        var otherTag = collision.gameObject.tag;
        if (otherTag != "Goblin" && otherTag != "Princess") return;
        foreach (var drop in WaterDropsObjects)
        {
            if (drop.IsAlive()) Destroy(drop);
        }
        Destroy(gameObject);
    }
}
