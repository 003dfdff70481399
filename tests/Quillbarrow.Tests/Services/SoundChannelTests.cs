/*
 * Follows the effects and music channels of a headless game through play, muting, scene changes
 * and pausing. AtHome stores the switches and opens the home screen. The tests then play clips
 * through SoundManager or tap the settings switches, let game time run, and read the clip,
 * position, start count and cut-off list from each ChannelState. Time moves only when the game is
 * run, so positions can be checked to within a fraction of a second.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Tests.Screens;

namespace Quillbarrow.Tests.Services;

/// <summary>What the two channels do as the game uses them: one clip each, muting that silences without stopping.</summary>
[Collection("Game")]
public class SoundChannelTests
{
    /// <summary>
    /// The preferences are filled before the screen is built, so the game starts with these
    /// switches already in force.
    /// </summary>
    private static Screen AtHome(int sound = 1, int music = 1)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("StartGame", 1);
        prefs.SetInt("Sound", sound);
        prefs.SetInt("Music", music);
        return new Screen(prefs).Home();
    }

    private static ChannelState Effects(Screen s) => s.game.audio[AudioChannel.Effects];
    private static ChannelState Music(Screen s) => s.game.audio[AudioChannel.Music];
    private static SoundManager Sound(Screen s) => s.context.scene.FindComponent<SoundManager>()!;

    [Fact]
    public void A_new_effect_cuts_off_the_one_still_sounding()
    {
        var home = AtHome();
        var sound = Sound(home);
        sound.Play(sound._levelPass);
        home.game.Run(0.2);
        Assert.True(Effects(home).audible);

        sound.Play(sound._pin);
        sound.Play(sound._sword);

        var effects = Effects(home);
        // No time has run since the last Play, so the new clip stands at exactly 0.
        Assert.Equal(("_sword", 0.0, true), (effects.clip, effects.position, effects.playing));
        // Two plays in a row cut two clips, in the order they were sounding. Only the last two
        // entries are compared, so earlier cut-offs do not matter.
        Assert.Equal(new[] { "_levelPass", "_pin" }, effects.cutOff.TakeLast(2));
        Assert.Equal("BgSound", Music(home).clip);
        Assert.True(Music(home).audible);
    }

    [Fact]
    public void With_effects_switched_off_a_sounding_effect_plays_to_its_end()
    {
        var home = AtHome();
        var sound = Sound(home);
        sound.Play(sound._levelPass);
        home.game.Run(0.2);
        // Taken as a starting count, so that the last check sees only cut-offs that happen from
        // here on.
        int cut = Effects(home).cutOff.Count;

        // The preference is written directly, not through the settings switch. SoundManager must
        // refuse the new clip, and the one sounding must be left alone.
        home.prefs.SetInt("Sound", 0);
        sound.Play(sound._sword);
        home.game.Run(0.2);

        Assert.Equal(("_levelPass", true), (Effects(home).clip, Effects(home).playing));
        // 0.2 seconds ran before the switch and 0.2 after, so the clip should be at 0.4.
        Assert.InRange(Effects(home).position, 0.39, 0.41);
        home.game.Run(home.game.audio.Length("_levelPass"));
        Assert.False(Effects(home).playing);
        Assert.Equal(cut, Effects(home).cutOff.Count);
    }

    /// <summary>
    /// The two flags are the expected muting of music and of effects after the first tap. The
    /// vibration switch must change neither.
    /// </summary>
    [Theory]
    [InlineData("MUSICSwitch", true, false)]
    [InlineData("SOUNDSwitch", false, true)]
    [InlineData("VIBRATIONSwitch", false, false)]
    public void No_settings_switch_restarts_the_music_and_muting_keeps_it_running_silently(string toggle, bool musicMuted, bool effectsMuted)
    {
        var home = AtHome();
        home.Tap("btnSetting");
        var music = Music(home);
        Assert.Equal((1, "BgSound", true), (music.starts, music.clip, music.audible));

        double before = music.position;
        home.Tap(toggle);
        // The start count stays at 1 and the music keeps playing while muted. Stopping and
        // restarting it would raise the count and send the position back.
        Assert.Equal((1, true, musicMuted, effectsMuted), (music.starts, music.playing, music.muted, Effects(home).muted));
        Assert.True(music.position > before, "the music went back to its beginning");

        before = music.position;
        home.Tap(toggle);
        Assert.Equal((1, true, false, false), (music.starts, music.playing, music.muted, Effects(home).muted));
        Assert.True(music.position > before, "the music went back to its beginning");
    }

    /// <summary>
    /// With music off at the start nothing is running that could be unmuted, so the switch has to
    /// start the clip itself.
    /// </summary>
    [Fact]
    public void Music_switched_on_in_a_visit_that_began_with_it_off_starts_once()
    {
        var home = AtHome(music: 0);
        home.Tap("btnSetting");
        Assert.Equal((0, false), (Music(home).starts, Music(home).playing));

        home.Tap("MUSICSwitch");

        Assert.Equal((1, true, false), (Music(home).starts, Music(home).playing, Music(home).muted));
    }

    [Fact]
    public void The_music_loops_goes_on_into_a_level_and_starts_again_on_coming_home()
    {
        var home = AtHome();
        double length = home.game.audio.Length("BgSound");
        // One second past the clip's length puts the position near 1.0 after the wrap. Looping
        // does not count as a new start.
        home.game.Run(length + 1.0);
        Assert.Equal((1, true), (Music(home).starts, Music(home).playing));
        Assert.InRange(Music(home).position, 0.9, 1.1);

        home.context.scenes.LoadSceneNow("MainGame");
        // One more second in the level moves the same run of the clip on to about 2.0, so changing
        // scene did not restart it.
        home.game.Run(1.0);
        Assert.Equal(1, Music(home).starts);
        Assert.InRange(Music(home).position, 1.9, 2.1);

        // Coming home is the one change here that starts the music afresh, giving a second start
        // and a position near 0.
        home.Home();
        Assert.Equal(2, Music(home).starts);
        Assert.True(Music(home).position < 0.1);
    }

    [Fact]
    public void A_paused_game_holds_its_clock_and_both_channels_where_they_are()
    {
        var home = AtHome();
        var sound = Sound(home);
        sound.Play(sound._levelPass);
        home.game.Run(0.1);
        var clock = (home.context.time.frameTime, home.context.physicsSteps);
        var heard = (Music(home).position, Effects(home).position);

        home.context.SetPaused(true);
        home.game.Run(2.0);

        Assert.True(home.game.audio.paused);
        Assert.Equal(clock, (home.context.time.frameTime, home.context.physicsSteps));
        Assert.Equal(heard, (Music(home).position, Effects(home).position));
        // A paused channel still counts as playing; only its position stands still.
        Assert.True(Effects(home).playing);

        home.context.SetPaused(false);
        home.game.Run(0.1);

        Assert.False(home.game.audio.paused);
        // The clock gains the 0.1 seconds run after the pause and none of the 2 seconds spent in
        // it.
        Assert.InRange(home.context.time.frameTime - clock.frameTime, 0.09, 0.11);
        Assert.True(Music(home).position > heard.Item1 && Effects(home).position > heard.Item2);
    }
}
