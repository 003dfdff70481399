using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The game's one sound service. Effects obey the "Sound" switch and music the "Music" switch,
/// both read from the store at every call so a change of setting applies to the next sound.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The sound service of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static SoundManager? Instance => GameInstances.Current is { } game ? GameInstances.Alive(game.sound) : null;

    /// <summary>The game's sound service, or null before one wakes.</summary>
    public static SoundManager? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).sound);

    public const AudioChannel EffectsSource = AudioChannel.Effects;
    public const AudioChannel MusicSource = AudioChannel.Music;

    // Clip slots: each names the clip registered with the audio device.
    public string BgSound = "BgSound";
    public string btn_Click = "btn_Click";
    public string _pin = "_pin";
    public string _rock = "_rock";
    public string _coinDrop1 = "_coinDrop1";
    public string _levelPass = "_levelPass";
    public string _levelFail = "_levelFail";
    public string _princessDie = "_princessDie";
    public string _sword = "_sword";
    public string herowin = "herowin";

    /// <summary>Every slot, in the order the sound bank synthesises them.</summary>
    public static readonly string[] Slots =
    {
        "BgSound", "btn_Click", "_pin", "_rock", "_coinDrop1", "_levelPass", "_levelFail", "_princessDie", "_sword",
        "herowin",
    };

    public override void Awake()
    {
        var game = GameInstances.For(context);
        if (game.sound.IsAlive() && game.sound != this)
        {
            Destroy(gameObject);
            return;
        }
        game.sound = this;
        context.scenes.DontDestroyOnLoad(gameObject);
        LoadClips();
    }

    /// <summary>Hands the synthesised bank to the audio device under the slot names.</summary>
    private void LoadClips()
    {
        var bank = SoundBank.clips;
        foreach (var slot in Slots) context.audio.LoadClip(slot, bank[slot], SoundBank.SampleRate);
    }

    public void Play(string clip)
    {
        if (context.preferences.GetInt(PlayerProgress.SoundKey) != 1) return;
        context.audio.Play(EffectsSource, clip);
    }

    public void PlayMusic(string clip)
    {
        if (context.preferences.GetInt(PlayerProgress.MusicKey) != 1) return;
        context.audio.Play(MusicSource, clip);
    }
}
