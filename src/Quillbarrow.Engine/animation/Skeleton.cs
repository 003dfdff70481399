namespace Quillbarrow.Engine.Animation;

/// <summary>
/// A live pose of a rig: bones with their current transforms, slots with their current
/// attachments, the chosen skin and the horizontal flip.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        this.data = data;
        var bd = data.bones;
        _bones = new Bone[bd.Length];
        for (int i = 0; i < bd.Length; i++)
        {
            _bones[i] = new Bone(bd[i], bd[i].parentIndex >= 0 ? _bones[bd[i].parentIndex] : null);
        }
        var sd = data.slots;
        _slots = new Slot[sd.Length];
        for (int i = 0; i < sd.Length; i++) _slots[i] = new Slot(sd[i], _bones[sd[i].boneIndex]);

        if (data.defaultSkinName != null) SetSkin(data.defaultSkinName);
        UpdateWorldTransform();
    }

    public SkeletonData data { get; }
    public ReadOnlySpan<Bone> bones => _bones;

    /// <summary>In draw order, back to front.</summary>
    public ReadOnlySpan<Slot> slots => _slots;

    public Skin? skin { get; private set; }
    public string? skinName => skin?.name;

    /// <summary>Drawn mirrored about the object's vertical axis.</summary>
    public bool flipX { get; set; }

    /// <summary>Where rejected requests are reported (unknown names); nothing is thrown.</summary>
    public Action<string>? warningSink { get; set; }

    /// <summary>
    /// Puts on the named skin: each slot shows the skin's attachment where the skin has one,
    /// its setup attachment elsewhere. An unknown name is reported and the current skin stays.
    /// </summary>
    public bool SetSkin(string? skinName)
    {
        var next = skinName == null ? null : data.FindSkin(skinName);
        if (next == null)
        {
            warningSink?.Invoke($"Skeleton '{data.name}' has no skin '{skinName}'; keeping '{this.skinName ?? "setup"}'.");
            return false;
        }
        skin = next;
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i].attachment = next.TryGetAttachment(i, out var a) ? a : _slots[i].data.attachment;
        }
        return true;
    }

    public Bone? FindBone(string name)
    {
        int i = data.FindBoneIndex(name);
        return i < 0 ? null : _bones[i];
    }

    public Slot? FindSlot(string name)
    {
        int i = data.FindSlotIndex(name);
        return i < 0 ? null : _slots[i];
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones) b.SetToSetupPose();
    }

    /// <summary>Back to the setup visibility of every slot; attachments follow the skin and stay.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var s in _slots) s.visible = s.data.visible;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Recomputes every bone's skeleton-space matrix from the local poses, parents first.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var b in _bones) b.UpdateWorld();
    }
}
