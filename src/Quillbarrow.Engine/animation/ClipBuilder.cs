using System.Numerics;

namespace Quillbarrow.Engine.Animation;

/// <summary>
/// Collects the keys of one clip while a rig is being built. Keys given for the same bone and
/// property in several calls join one timeline, sorted by time.
/// </summary>
public sealed class ClipBuilder
{
    /// <summary>Samples per cycle of a wave; enough that the straight pieces read as a curve.</summary>
    private const int WaveSamples = 16;

    internal ClipBuilder(string name, float duration, float loopStart)
    {
        this.name = name;
        this.duration = duration;
        this.loopStart = loopStart;
    }

    public string name { get; }
    public float duration { get; }
    public float loopStart { get; }

    internal Dictionary<(string bone, BoneProperty property), List<(float time, float x, float y, Curve curve)>> boneKeys { get; } = new();
    internal Dictionary<string, List<(float time, bool visible)>> slotKeys { get; } = new(StringComparer.Ordinal);

    public ClipBuilder Rotate(string bone, params (float time, float degrees)[] keys) => Rotate(bone, Curve.Ease, keys);

    public ClipBuilder Rotate(string bone, Curve curve, params (float time, float degrees)[] keys)
    {
        var list = Keys(bone, BoneProperty.Rotate);
        foreach (var (t, d) in keys) list.Add((t, d, 0f, curve));
        return this;
    }

    public ClipBuilder Translate(string bone, params (float time, float x, float y)[] keys) => Translate(bone, Curve.Ease, keys);

    public ClipBuilder Translate(string bone, Curve curve, params (float time, float x, float y)[] keys)
    {
        var list = Keys(bone, BoneProperty.Translate);
        foreach (var (t, x, y) in keys) list.Add((t, x, y, curve));
        return this;
    }

    public ClipBuilder Scale(string bone, params (float time, float x, float y)[] keys) => Scale(bone, Curve.Ease, keys);

    public ClipBuilder Scale(string bone, Curve curve, params (float time, float x, float y)[] keys)
    {
        var list = Keys(bone, BoneProperty.Scale);
        foreach (var (t, x, y) in keys) list.Add((t, x, y, curve));
        return this;
    }

    /// <summary>Shows or hides a slot from each key's time on.</summary>
    public ClipBuilder Show(string slot, params (float time, bool visible)[] keys)
    {
        if (!slotKeys.TryGetValue(slot, out var list)) slotKeys[slot] = list = new();
        list.AddRange(keys);
        return this;
    }

    /// <summary>
    /// A sine swing of the bone's rotation: <paramref name="cycles"/> whole periods between
    /// <paramref name="from"/> and <paramref name="to"/> (the clip's end by default), starting
    /// <paramref name="phase"/> of a period in.
    /// </summary>
    public ClipBuilder RotateWave(string bone, float center, float amplitude, float cycles = 1f, float phase = 0f, float from = 0f, float to = -1f)
    {
        var list = Keys(bone, BoneProperty.Rotate);
        Wave(cycles, phase, from, to, (t, s) => list.Add((t, center + amplitude * s, 0f, Curve.Linear)));
        return this;
    }

    public ClipBuilder TranslateWave(string bone, Vector2 center, Vector2 amplitude, float cycles = 1f, float phase = 0f, float from = 0f, float to = -1f)
    {
        var list = Keys(bone, BoneProperty.Translate);
        Wave(cycles, phase, from, to, (t, s) => list.Add((t, center.X + amplitude.X * s, center.Y + amplitude.Y * s, Curve.Linear)));
        return this;
    }

    public ClipBuilder ScaleWave(string bone, Vector2 center, Vector2 amplitude, float cycles = 1f, float phase = 0f, float from = 0f, float to = -1f)
    {
        var list = Keys(bone, BoneProperty.Scale);
        Wave(cycles, phase, from, to, (t, s) => list.Add((t, center.X + amplitude.X * s, center.Y + amplitude.Y * s, Curve.Linear)));
        return this;
    }

    private void Wave(float cycles, float phase, float from, float to, Action<float, float> add)
    {
        if (to < 0f) to = duration;
        int n = Math.Max(2, (int)MathF.Ceiling(WaveSamples * cycles));
        for (int k = 0; k <= n; k++)
        {
            float u = (float)k / n;
            add(from + (to - from) * u, MathF.Sin(2f * MathF.PI * (cycles * u + phase)));
        }
    }

    private List<(float time, float x, float y, Curve curve)> Keys(string bone, BoneProperty property)
    {
        if (!boneKeys.TryGetValue((bone, property), out var list)) boneKeys[(bone, property)] = list = new();
        return list;
    }
}
