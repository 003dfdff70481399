/*
 * Collects a rig's parts by name and turns them into a SkeletonData that refers to bones and slots
 * by index. Bones and slots are checked as they are added, because a position in its list becomes
 * the part's index. Skins and clips are handed out as sub-builders for the caller to fill, so the
 * names they use are resolved only in Build. A skin may therefore mention a slot that is added
 * after it.
 */
namespace Quillbarrow.Engine.Animation;

/// <summary>
/// Assembles a rig in code: bones (parents first), slots in draw order, skins and clips.
/// Mistakes in a rig are programming errors and fail the build of the rig at once.
/// </summary>
public sealed class SkeletonBuilder
{
    private readonly string _name;
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly List<SkinBuilder> _skins = new();
    private readonly List<ClipBuilder> _clips = new();
    private string? _defaultSkin;

    public SkeletonBuilder(string name) => _name = name;

    public SkeletonBuilder Bone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f,
        float length = 0f, float scaleX = 1f, float scaleY = 1f)
    {
        if (BoneIndex(name) >= 0) throw new InvalidOperationException($"Bone '{name}' is defined twice in '{_name}'.");
        int parentIndex = -1;
        if (parent != null)
        {
            parentIndex = BoneIndex(parent);
            // Requiring the parent first keeps each parentIndex below the bone's own index; the
            // Skeleton constructor relies on this when it looks up the parent among the bones
            // already made.
            if (parentIndex < 0) throw new InvalidOperationException($"Bone '{name}' names parent '{parent}', not yet defined in '{_name}'.");
        }
        _bones.Add(new BoneData(_bones.Count, name, parentIndex, x, y, rotation, scaleX, scaleY, length));
        return this;
    }

    /// <summary>Adds a slot in front of every slot added so far.</summary>
    public SkeletonBuilder Slot(string name, string bone, Attachment? attachment, bool visible = true)
    {
        if (_slots.Exists(s => s.name == name)) throw new InvalidOperationException($"Slot '{name}' is defined twice in '{_name}'.");
        int b = BoneIndex(bone);
        if (b < 0) throw new InvalidOperationException($"Slot '{name}' names bone '{bone}', unknown in '{_name}'.");
        _slots.Add(new SlotData(_slots.Count, name, b, attachment, visible));
        return this;
    }

    public SkinBuilder Skin(string name)
    {
        // Asking again for a known name returns the same builder, so its entries accumulate; a
        // repeated clip name throws instead.
        var skin = _skins.Find(s => s.name == name);
        if (skin == null) _skins.Add(skin = new SkinBuilder(name));
        return skin;
    }

    public ClipBuilder Clip(string name, float duration, float loopStart = 0f)
    {
        if (_clips.Exists(c => c.name == name)) throw new InvalidOperationException($"Clip '{name}' is defined twice in '{_name}'.");
        // The negated comparison also rejects a NaN duration. Zero is allowed, and then loopStart
        // must be 0 as well.
        if (!(duration >= 0f) || loopStart < 0f || loopStart > duration)
            throw new InvalidOperationException($"Clip '{name}' in '{_name}' has a bad duration or loop start.");
        var clip = new ClipBuilder(name, duration, loopStart);
        _clips.Add(clip);
        return clip;
    }

    /// <summary>The skin a new skeleton of this rig starts in.</summary>
    public SkeletonBuilder DefaultSkin(string name)
    {
        // Only stored here and checked in Build, so it may be called before the skin is added.
        _defaultSkin = name;
        return this;
    }

    public SkeletonData Build()
    {
        var skins = new Skin[_skins.Count];
        for (int i = 0; i < skins.Length; i++)
        {
            var sb = _skins[i];
            var skin = new Skin(sb.name, _slots.Count);
            // Entries apply in the order they were added, so for a slot set twice the last one
            // wins, even when it is null.
            foreach (var (slot, attachment) in sb.entries) skin.Set(SlotIndex(slot, $"skin '{sb.name}'"), attachment);
            skins[i] = skin;
        }
        // Without this check a wrong name would go unnoticed: the Skeleton constructor calls
        // SetSkin before a warningSink can be assigned.
        if (_defaultSkin != null && !_skins.Exists(s => s.name == _defaultSkin))
            throw new InvalidOperationException($"Default skin '{_defaultSkin}' is not a skin of '{_name}'.");

        var clips = new AnimationClip[_clips.Count];
        for (int i = 0; i < clips.Length; i++) clips[i] = BuildClip(_clips[i]);
        return new SkeletonData(_name, _bones.ToArray(), _slots.ToArray(), skins, clips, _defaultSkin);
    }

    private AnimationClip BuildClip(ClipBuilder cb)
    {
        var bones = new List<BoneTimeline>();
        foreach (var ((bone, property), keys) in cb.boneKeys)
        {
            int b = BoneIndex(bone);
            if (b < 0) throw new InvalidOperationException($"Clip '{cb.name}' keys bone '{bone}', unknown in '{_name}'.");
            // Keys may be added in any order. OrderBy is stable, so keys with equal times keep the
            // order they were added in.
            var sorted = keys.OrderBy(k => k.time).ToArray();
            CheckTimes(cb, sorted.Select(k => k.time));
            bones.Add(new BoneTimeline(b, property,
                sorted.Select(k => k.time).ToArray(), sorted.Select(k => k.x).ToArray(),
                sorted.Select(k => k.y).ToArray(), sorted.Select(k => k.curve).ToArray()));
        }
        var slots = new List<SlotTimeline>();
        foreach (var (slot, keys) in cb.slotKeys)
        {
            int s = SlotIndex(slot, $"clip '{cb.name}'");
            // Sample scans forward and needs ascending times. Of two keys at 0.5, the one added
            // later decides the visibility from 0.5 on.
            var sorted = keys.OrderBy(k => k.time).ToArray();
            CheckTimes(cb, sorted.Select(k => k.time));
            slots.Add(new SlotTimeline(s, sorted.Select(k => k.time).ToArray(), sorted.Select(k => k.visible).ToArray()));
        }
        return new AnimationClip(cb.name, cb.duration, cb.loopStart, bones.ToArray(), slots.ToArray());
    }

    private void CheckTimes(ClipBuilder cb, IEnumerable<float> times)
    {
        bool any = false;
        foreach (float t in times)
        {
            any = true;
            // The small tolerance absorbs float rounding: with a duration of 1, a key at 1.00005
            // passes and one at 1.001 throws. NaN fails the first test.
            if (!(t >= 0f) || t > cb.duration + 1e-4f)
                throw new InvalidOperationException($"Clip '{cb.name}' in '{_name}' has a key at {t}s, outside 0..{cb.duration}s.");
        }
        // An empty timeline would break SlotTimeline, which reads its first and last times
        // unconditionally.
        if (!any) throw new InvalidOperationException($"Clip '{cb.name}' in '{_name}' has a timeline without keys.");
    }

    private int BoneIndex(string name) => _bones.FindIndex(b => b.name == name);

    /// <summary>
    /// Throws rather than returning -1, so callers can use the result directly as an index; user
    /// only names the culprit in the message.
    /// </summary>
    private int SlotIndex(string name, string user)
    {
        int i = _slots.FindIndex(s => s.name == name);
        if (i < 0) throw new InvalidOperationException($"The {user} of '{_name}' names slot '{name}', unknown.");
        return i;
    }
}
