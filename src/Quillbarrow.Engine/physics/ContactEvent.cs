namespace Quillbarrow.Engine;

/// <summary>One contact of a step, waiting to be delivered to both sides after the step.</summary>
internal readonly struct ContactEvent
{
    public ContactEvent(Collider2D a, Collider2D b, ContactKind kind)
    {
        // The side created first is told first, whichever order Aether gave them in.
        if (b.id < a.id) (a, b) = (b, a);
        this.a = a;
        this.b = b;
        this.kind = kind;
    }

    public readonly Collider2D a;
    public readonly Collider2D b;
    public readonly ContactKind kind;
}
