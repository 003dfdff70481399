namespace Quillbarrow.Engine;

/// <summary>A ray cast's answer and the changes of its layers it was given after.</summary>
internal readonly struct RememberedRay
{
    public RememberedRay(RaycastHit2D hit, long layerStamp)
    {
        this.hit = hit;
        this.layerStamp = layerStamp;
    }

    public readonly RaycastHit2D hit;
    public readonly long layerStamp;
}
