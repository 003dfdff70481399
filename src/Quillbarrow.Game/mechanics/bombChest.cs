using System.Collections;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>A chest of powder that goes off when a goblin touches it and is gone 0.3 s later.</summary>
public sealed class bombChest : Component
{
    private const float FuseSeconds = 0.3f;

    /// <summary>Holds the explosion's particle effect.</summary>
    public GameObject? Explosion;

    public override void OnCollisionEnter(Collision2D collision)
    {
        if (collision.gameObject.tag != "Goblin") return;
        Explosion?.GetComponent<ParticleEffect>()?.Play();
        StartCoroutine(RemoveAfterFuse());
    }

    private IEnumerator RemoveAfterFuse()
    {
        yield return new WaitForSeconds(FuseSeconds);
        Destroy(gameObject);
    }
}
