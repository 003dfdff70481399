namespace Quillbarrow.Engine;

public enum AudioChannel { Effects, Music }

/// <summary>
/// The two-channel audio player. Clips are registered by name as 16-bit mono PCM; the window plays
/// them through the sound card, the headless backend records what was played.
/// </summary>
public interface IAudioDevice
{
    bool available { get; }
    void LoadClip(string name, short[] samples, int sampleRate);

    /// <summary>Plays the clip from its start on the channel (music loops).</summary>
    void Play(AudioChannel channel, string clip);

    void Stop(AudioChannel channel);
    void SetMuted(AudioChannel channel, bool muted);

    /// <summary>Keeps streamed music fed; called once per frame.</summary>
    void Update();
}
