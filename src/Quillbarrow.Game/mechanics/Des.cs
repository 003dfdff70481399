using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>A prop that crumbles two seconds after a goblin touches it.</summary>
public sealed class Des : Component
{
    public override void OnCollisionEnter(Collision2D collision)
    {
        if (collision.gameObject.tag == "Goblin") Destroy(gameObject, 2f);
    }
}
