using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Lets an object sink through magma: after its first contact with a magma droplet the two stop
/// colliding. Each droplet has to touch it once, so the object settles through a pool gradually.
/// </summary>
public sealed class LavaIgnore : Component
{
    public CircleCollider2D? cir;

    public override void Awake() => cir = GetComponent<CircleCollider2D>();

    public override void OnCollisionEnter(Collision2D collision)
    {
        if (collision.gameObject.tag != "Magma" || cir == null) return;
        var droplet = collision.gameObject.GetComponent<CircleCollider2D>();
        if (droplet != null) context.physics.IgnoreCollision(droplet, cir);
    }
}
