namespace Quillbarrow.Engine.Animation;

/// <summary>A slot of a live skeleton: what it shows now and whether it shows at all.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        this.data = data;
        this.bone = bone;
        attachment = data.attachment;
        visible = data.visible;
    }

    public SlotData data { get; }
    public Bone bone { get; }
    public string name => data.name;
    public Attachment? attachment { get; internal set; }
    public bool visible { get; internal set; }
}
