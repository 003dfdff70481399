namespace Quillbarrow.Engine.Animation;

/// <summary>
/// A named look: for some slots, the attachment to show instead of the slot's own (or nothing).
/// Slots the skin does not mention keep their setup attachment.
/// </summary>
public sealed class Skin
{
    private readonly Attachment?[] _attachments;
    private readonly bool[] _present;

    internal Skin(string name, int slotCount)
    {
        this.name = name;
        _attachments = new Attachment?[slotCount];
        _present = new bool[slotCount];
    }

    public string name { get; }

    internal void Set(int slot, Attachment? attachment)
    {
        _attachments[slot] = attachment;
        _present[slot] = true;
    }

    /// <summary>True when the skin decides the slot; the attachment may then be null (hidden).</summary>
    public bool TryGetAttachment(int slot, out Attachment? attachment)
    {
        attachment = _attachments[slot];
        return _present[slot];
    }
}
