namespace Quillbarrow.Engine.Animation;

/// <summary>
/// Keys of one property of one bone: a time, an (x, y) value (rotation uses x only) and the curve
/// that leads from each key to the next.
/// </summary>
public sealed class BoneTimeline
{
    private readonly float[] _times;
    private readonly float[] _xs;
    private readonly float[] _ys;
    private readonly Curve[] _curves;

    internal BoneTimeline(int boneIndex, BoneProperty property, float[] times, float[] xs, float[] ys, Curve[] curves)
    {
        this.boneIndex = boneIndex;
        this.property = property;
        _curves = curves;
        _times = times;
        _xs = xs;
        _ys = ys;
    }

    public int boneIndex { get; }
    public BoneProperty property { get; }
    public int keyCount => _times.Length;
    public float lastTime => _times[^1];

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after it.</summary>
    public void Sample(float time, out float x, out float y)
    {
        var times = _times;
        if (time <= times[0]) { x = _xs[0]; y = _ys[0]; return; }
        int last = times.Length - 1;
        if (time >= times[last]) { x = _xs[last]; y = _ys[last]; return; }
        int i = 0;
        while (times[i + 1] <= time) i++;
        float span = times[i + 1] - times[i];
        float t = span > 0f ? Ease(_curves[i], (time - times[i]) / span) : 1f;
        x = _xs[i] + (_xs[i + 1] - _xs[i]) * t;
        y = _ys[i] + (_ys[i + 1] - _ys[i]) * t;
    }

    internal static float Ease(Curve curve, float t) => curve switch
    {
        Curve.Stepped => 0f,
        Curve.Ease => 0.5f - 0.5f * MathF.Cos(MathF.PI * t),
        Curve.EaseOut => MathF.Sin(0.5f * MathF.PI * t),
        Curve.EaseIn => 1f - MathF.Cos(0.5f * MathF.PI * t),
        _ => t,
    };
}
