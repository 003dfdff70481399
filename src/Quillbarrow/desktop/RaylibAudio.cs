using Quillbarrow.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>
/// The sound card through raylib, with one effects channel and one looping music channel, each
/// sounding one clip at a time. On a machine without a working output device every call is a
/// no-op, so the game plays silently.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly GameLog _log;
    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly ChannelState[] _channels = { new(AudioChannel.Effects), new(AudioChannel.Music) };
    private readonly bool _opened;
    private bool _paused;

    /// <param name="enable">False opens no device at all (screen captures, tests).</param>
    public RaylibAudio(bool enable, GameLog log)
    {
        _log = log;
        if (!enable) return;
        if (!OutputLikely())
        {
            log.Info("No sound output found on this machine; the game will be silent.");
            return;
        }
        InitAudioDevice();
        _opened = true;
        available = IsAudioDeviceReady();
        if (!available) log.Warning("No audio output device could be opened; the game will be silent.");
    }

    public bool available { get; }

    /// <summary>
    /// Whether opening the device is worth trying. On Linux a failed attempt walks every sound
    /// back end, each printing its complaints; a machine with no sound server socket and no
    /// playback device node has nothing to open.
    /// </summary>
    private static bool OutputLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void LoadClip(string name, short[] samples, int sampleRate)
    {
        if (!available) return;
        if (samples.Length == 0 || sampleRate <= 0)
        {
            _log.Warning($"Sound clip '{name}' is empty or has no sample rate; it will not play.");
            return;
        }
        if (_clips.Remove(name, out var old)) UnloadSound(old);
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples, so the array may move afterwards.
            _clips[name] = LoadSoundFromWave(wave);
        }
    }

    public void Play(AudioChannel channel, string clip)
    {
        if (!available) return;
        if (!_clips.TryGetValue(clip, out var sound))
        {
            if (_reportedMissing.Add(clip)) _log.Warning($"No sound clip named '{clip}'.");
            return;
        }
        var state = _channels[(int)channel];
        // One clip per channel: the mixer would otherwise lay a new effect over the one still sounding.
        if (state.Start(clip) is { } cut) StopSound(_clips[cut]);
        SetSoundVolume(sound, state.muted ? 0f : 1f);
        PlaySound(sound);
        if (_paused) PauseSound(sound);
    }

    public void Stop(AudioChannel channel)
    {
        if (available && _channels[(int)channel].Stop() is { } cut) StopSound(_clips[cut]);
    }

    /// <summary>Muting turns the channel's volume down and lets it run, so unmuting picks it up where it is.</summary>
    public void SetMuted(AudioChannel channel, bool muted)
    {
        var state = _channels[(int)channel];
        state.muted = muted;
        if (available && state.playing && state.clip != null) SetSoundVolume(_clips[state.clip], muted ? 0f : 1f);
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        if (!available) return;
        foreach (var state in _channels)
        {
            if (!state.playing || state.clip == null) continue;
            if (paused) PauseSound(_clips[state.clip]);
            else ResumeSound(_clips[state.clip]);
        }
    }

    /// <summary>Restarts the music clip when it runs out, which is how the music channel loops; an ended effect leaves its channel.</summary>
    public void Update(float deltaSeconds)
    {
        if (!available || _paused) return;
        foreach (var state in _channels)
        {
            if (!state.playing || state.clip == null || IsSoundPlaying(_clips[state.clip])) continue;
            if (state.name == AudioChannel.Music) PlaySound(_clips[state.clip]);
            else state.Ended();
        }
    }

    public void Dispose()
    {
        foreach (var sound in _clips.Values) UnloadSound(sound);
        _clips.Clear();
        if (_opened) CloseAudioDevice();
    }
}
