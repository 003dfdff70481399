namespace Quillbarrow.Engine;

public enum AudioChannel { Effects, Music }

/// <summary>
/// The two-channel audio player. Clips are registered by name as 16-bit mono PCM; the window plays
/// them through the sound card, the headless backend keeps a model of the channels. Each channel
/// holds one clip at a time: starting a clip cuts off the one still sounding there.
/// </summary>
public interface IAudioDevice
{
    bool available { get; }
    void LoadClip(string name, short[] samples, int sampleRate);

    /// <summary>Plays the clip from its start on the channel, cutting off what it was playing (music loops).</summary>
    void Play(AudioChannel channel, string clip);

    void Stop(AudioChannel channel);

    /// <summary>Silences or restores the channel; what it plays goes on, so unmuting resumes it where it has got to.</summary>
    void SetMuted(AudioChannel channel, bool muted);

    /// <summary>Holds both channels where they are, or lets them go on (the game leaving and returning).</summary>
    void SetPaused(bool paused);

    /// <summary>Keeps the music going; called once per frame with the frame's game time.</summary>
    void Update(float deltaSeconds);
}
