namespace Quillbarrow.Engine.Headless;

/// <summary>
/// Plays nothing, but keeps the two channels as the sound card would (one clip each, the music
/// looping, effects ending after their length, muting that silences without stopping, a pause
/// that holds both where they are) and records every start in order, so tests can see which clip
/// was started when and what a player would hear.
/// </summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private readonly Dictionary<string, double> _lengths = new(StringComparer.Ordinal);
    private readonly ChannelState[] _channels = { new(AudioChannel.Effects), new(AudioChannel.Music) };

    /// <summary>Every clip started, audible or muted, in order.</summary>
    public List<(AudioChannel channel, string clip)> played { get; } = new();
    public bool available => false;

    /// <summary>Both channels held where they are (the player left the game).</summary>
    public bool paused { get; private set; }

    public ChannelState this[AudioChannel channel] => _channels[(int)channel];

    public void LoadClip(string name, short[] samples, int sampleRate) =>
        _lengths[name] = sampleRate > 0 ? (double)samples.Length / sampleRate : 0.0;

    public void Play(AudioChannel channel, string clip)
    {
        played.Add((channel, clip));
        this[channel].Start(clip);
    }

    public void Stop(AudioChannel channel) => this[channel].Stop();
    public void SetMuted(AudioChannel channel, bool muted) => this[channel].muted = muted;
    public void SetPaused(bool paused) => this.paused = paused;
    public bool IsMuted(AudioChannel channel) => this[channel].muted;
    public bool HasClip(string name) => _lengths.ContainsKey(name);

    /// <summary>Seconds a clip lasts; a clip never loaded lasts no time at all.</summary>
    public double Length(string clip) => _lengths.GetValueOrDefault(clip);

    public void Update(float deltaSeconds)
    {
        if (paused) return;
        foreach (var c in _channels)
        {
            if (c.clip != null) c.Advance(deltaSeconds, Length(c.clip));
        }
    }
}
