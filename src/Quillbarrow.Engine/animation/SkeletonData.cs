namespace Quillbarrow.Engine.Animation;

/// <summary>
/// Everything a rig is made of: bones, slots, skins and clips. It never changes once built, so
/// every character using the rig shares one.
/// </summary>
public sealed class SkeletonData
{
    private readonly BoneData[] _bones;
    private readonly SlotData[] _slots;
    private readonly Skin[] _skins;
    private readonly AnimationClip[] _clips;
    private readonly Dictionary<string, int> _boneIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _slotIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Skin> _skinByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> _clipByName = new(StringComparer.Ordinal);

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Skin[] skins, AnimationClip[] clips, string? defaultSkinName)
    {
        this.name = name;
        _bones = bones;
        _slots = slots;
        _skins = skins;
        _clips = clips;
        foreach (var b in bones) _boneIndex[b.name] = b.index;
        foreach (var s in slots) _slotIndex[s.name] = s.index;
        foreach (var s in skins) _skinByName[s.name] = s;
        foreach (var c in clips) _clipByName[c.name] = c;
        this.defaultSkinName = defaultSkinName;

        int maxPoints = 0;
        foreach (var s in slots) maxPoints = Math.Max(maxPoints, s.attachment?.maxPoints ?? 0);
        foreach (var skin in skins)
        {
            for (int i = 0; i < slots.Length; i++)
            {
                if (skin.TryGetAttachment(i, out var a) && a != null) maxPoints = Math.Max(maxPoints, a.maxPoints);
            }
        }
        this.maxPolygonPoints = maxPoints;
    }

    /// <summary>A rig with nothing in it, standing in until real data arrives.</summary>
    public static SkeletonData Empty { get; } = new("empty", [], [], [], [], null);

    public string name { get; }
    public ReadOnlySpan<BoneData> bones => _bones;
    public ReadOnlySpan<SlotData> slots => _slots;
    public ReadOnlySpan<Skin> skins => _skins;
    public ReadOnlySpan<AnimationClip> clips => _clips;

    /// <summary>The skin a new skeleton starts in; null to start in the setup attachments.</summary>
    public string? defaultSkinName { get; }

    /// <summary>The most points any one outline has, so a drawer can size its buffer once.</summary>
    public int maxPolygonPoints { get; }

    public int FindBoneIndex(string name) => _boneIndex.TryGetValue(name, out int i) ? i : -1;
    public int FindSlotIndex(string name) => _slotIndex.TryGetValue(name, out int i) ? i : -1;
    public Skin? FindSkin(string name) => _skinByName.GetValueOrDefault(name);
    public AnimationClip? FindClip(string name) => _clipByName.GetValueOrDefault(name);
}
