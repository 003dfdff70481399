namespace Quillbarrow.Engine.Animation;

/// <summary>
/// A named motion: bone and slot timelines over <see cref="duration"/> seconds. A looping play
/// runs the whole clip once and then repeats the part from <see cref="loopStart"/> to the end, so
/// a clip can open with a move (falling over) and then loop a pose (lying dizzy).
/// </summary>
public sealed class AnimationClip
{
    private readonly BoneTimeline[] _bones;
    private readonly SlotTimeline[] _slots;

    internal AnimationClip(string name, float duration, float loopStart, BoneTimeline[] bones, SlotTimeline[] slots)
    {
        this.name = name;
        this.duration = duration;
        this.loopStart = loopStart;
        _bones = bones;
        _slots = slots;
    }

    public string name { get; }
    public float duration { get; }
    public float loopStart { get; }
    public ReadOnlySpan<BoneTimeline> boneTimelines => _bones;
    public ReadOnlySpan<SlotTimeline> slotTimelines => _slots;

    /// <summary>Poses the skeleton at the clip time, on top of a skeleton already in its setup pose.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        var bones = skeleton.bones;
        foreach (var timeline in _bones)
        {
            var bone = bones[timeline.boneIndex];
            timeline.Sample(time, out float x, out float y);
            switch (timeline.property)
            {
                case BoneProperty.Rotate:
                    bone.rotation += x;
                    break;
                case BoneProperty.Translate:
                    bone.x += x;
                    bone.y += y;
                    break;
                case BoneProperty.Scale:
                    bone.scaleX *= x;
                    bone.scaleY *= y;
                    break;
            }
        }
        var slots = skeleton.slots;
        foreach (var timeline in _slots)
        {
            var slot = slots[timeline.slotIndex];
            slot.visible = timeline.Sample(time, slot.data.visible);
        }
    }
}
