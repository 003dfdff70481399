using Quillbarrow.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>
/// The sound card through raylib, with one effects channel and one looping music channel. On a
/// machine without a working output device every call is a no-op, so the game plays silently.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly GameLog _log;
    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly bool[] _muted = new bool[2];
    private readonly bool _opened;
    private Sound? _music;
    private Sound? _lastEffect;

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
        if (channel == AudioChannel.Music)
        {
            if (_music is { } playing) StopSound(playing);
            _music = sound;
            if (!_muted[(int)AudioChannel.Music]) PlaySound(sound);
            return;
        }
        if (_muted[(int)AudioChannel.Effects]) return;
        _lastEffect = sound;
        PlaySound(sound);
    }

    public void Stop(AudioChannel channel)
    {
        if (!available) return;
        if (channel == AudioChannel.Music)
        {
            if (_music is { } playing) StopSound(playing);
            _music = null;
        }
        else if (_lastEffect is { } effect)
        {
            StopSound(effect);
        }
    }

    public void SetMuted(AudioChannel channel, bool muted)
    {
        _muted[(int)channel] = muted;
        if (!available || channel != AudioChannel.Music || _music is not { } music) return;
        if (muted) StopSound(music);
        else PlaySound(music);
    }

    /// <summary>Restarts the music clip when it runs out, which is how the music channel loops.</summary>
    public void Update()
    {
        if (!available || _muted[(int)AudioChannel.Music] || _music is not { } music) return;
        if (!IsSoundPlaying(music)) PlaySound(music);
    }

    public void Dispose()
    {
        foreach (var sound in _clips.Values) UnloadSound(sound);
        _clips.Clear();
        if (_opened) CloseAudioDevice();
    }
}
