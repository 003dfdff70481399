using Quillbarrow.Engine;

namespace Quillbarrow.Bench;

/// <summary>What a liquid droplet's rule component costs at the least: look at the other side's tag.</summary>
internal sealed class DropletProbe : Component
{
    public int magmaContacts;
    public int contacts;

    public override void OnCollisionEnter(Collision2D collision)
    {
        contacts++;
        if (collision.gameObject.tag == "Magma") magmaContacts++;
    }

    public override void OnCollisionStay(Collision2D collision)
    {
        contacts++;
        if (collision.gameObject.tag == "Magma") magmaContacts++;
    }
}
