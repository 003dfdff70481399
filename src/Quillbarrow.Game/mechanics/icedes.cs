#pragma warning disable CS8981 // the lower-case class name is the one level files refer to

using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>An ice-gas droplet lingers one second after touching a goblin or the princess.</summary>
public sealed class icedes : Component
{
    public override void OnCollisionEnter(Collision2D collision)
    {
        var otherTag = collision.gameObject.tag;
        if (otherTag == "Goblin" || otherTag == "Princess") Destroy(gameObject, 1f);
    }
}
