namespace Quillbarrow.Engine.Animation;

/// <summary>Collects the slot attachments of one skin while a rig is being built.</summary>
public sealed class SkinBuilder
{
    internal SkinBuilder(string name) => this.name = name;

    public string name { get; }
    internal List<(string slot, Attachment? attachment)> entries { get; } = new();

    /// <summary>The skin shows <paramref name="attachment"/> in the slot; null hides the slot in this skin.</summary>
    public SkinBuilder Set(string slot, Attachment? attachment)
    {
        entries.Add((slot, attachment));
        return this;
    }
}
