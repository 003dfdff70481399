using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A water droplet: it boils away into smoke on magma and is lost on rock. Its magma partner
/// turns to rock by its own rule on the same contact.
/// </summary>
public sealed class Water : Component
{
    private const float SmokeSeconds = 3f;

    /// <summary>Template path of the smoke puff.</summary>
    public string _smoke = "Prefabs/Smoke";

    public override void OnCollisionEnter(Collision2D collision)
    {
        var otherTag = collision.gameObject.tag;
        if (otherTag == "Magma")
        {
            var smoke = context.templates.Instantiate(_smoke, transform.position);
            if (smoke != null)
            {
                smoke.transform.rotation = transform.rotation;
                Destroy(smoke, SmokeSeconds);
            }
            Destroy(gameObject);
        }
        if (otherTag == "Rock") Destroy(gameObject);
    }
}
