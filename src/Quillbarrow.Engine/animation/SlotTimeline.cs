namespace Quillbarrow.Engine.Animation;

/// <summary>Keys that show or hide one slot; each key holds until the next.</summary>
public sealed class SlotTimeline
{
    private readonly float[] _times;
    private readonly bool[] _visible;

    internal SlotTimeline(int slotIndex, float[] times, bool[] visible)
    {
        this.slotIndex = slotIndex;
        _times = times;
        _visible = visible;
    }

    public int slotIndex { get; }
    public float lastTime => _times[^1];

    /// <summary>Visibility at the time; before the first key the slot keeps its setup visibility.</summary>
    public bool Sample(float time, bool setup)
    {
        if (time < _times[0]) return setup;
        int i = 0;
        while (i + 1 < _times.Length && _times[i + 1] <= time) i++;
        return _visible[i];
    }
}
