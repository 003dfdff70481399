namespace Quillbarrow.Engine.Animation;

/// <summary>A drawing place on a bone. Slots draw in the order of their indices, back to front.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, int boneIndex, Attachment? attachment, bool visible)
    {
        this.index = index;
        this.name = name;
        this.boneIndex = boneIndex;
        this.attachment = attachment;
        this.visible = visible;
    }

    public int index { get; }
    public string name { get; }
    public int boneIndex { get; }

    /// <summary>Shown when the current skin says nothing about this slot.</summary>
    public Attachment? attachment { get; }

    /// <summary>Whether the slot shows while no clip keys its visibility.</summary>
    public bool visible { get; }
}
