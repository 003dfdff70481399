namespace Quillbarrow.Engine.Headless;

/// <summary>Plays nothing; records each play so tests can see which clip sounded when.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private readonly HashSet<string> _clips = new(StringComparer.Ordinal);
    private readonly bool[] _muted = new bool[2];

    public List<(AudioChannel channel, string clip)> played { get; } = new();
    public bool available => false;

    public void LoadClip(string name, short[] samples, int sampleRate) => _clips.Add(name);

    public void Play(AudioChannel channel, string clip)
    {
        if (!_muted[(int)channel]) played.Add((channel, clip));
    }

    public void Stop(AudioChannel channel) { }
    public void SetMuted(AudioChannel channel, bool muted) => _muted[(int)channel] = muted;
    public bool IsMuted(AudioChannel channel) => _muted[(int)channel];
    public bool HasClip(string name) => _clips.Contains(name);
    public void Update() { }
}
