using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A magma droplet: water or rock turns it into a rock piece. Removal waits for the end of the
/// physics step, so <see cref="convert"/> is what stops one droplet from hardening twice when it
/// touches several things in the same step.
/// </summary>
public sealed class Magma : Component
{
    /// <summary>Template path of the rock piece that takes the droplet's place.</summary>
    public string _rock = "Prefabs/Rock";

    public bool convert;

    public override void OnCollisionEnter(Collision2D collision)
    {
        var other = collision.gameObject;
        if (other.tag == "Water" && !convert)
        {
            convert = true;
            Harden();
            var sound = SoundManager.In(context);
            sound?.Play(sound._rock);
            Destroy(gameObject);
            Destroy(other);
        }
        if (other.tag == "Rock" && !convert)
        {
            convert = true;
            Harden();
            Destroy(gameObject);
        }
    }

    private void Harden()
    {
        var rock = context.templates.Instantiate(_rock, transform.position);
        if (rock != null) rock.transform.rotation = transform.rotation;
    }
}
