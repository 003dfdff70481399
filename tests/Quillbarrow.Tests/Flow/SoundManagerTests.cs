/*
 * Stores the two sound switches, plays one effect and one music clip through a new SoundManager,
 * and checks which of them reached the recorded audio.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Flow;

[Collection("Game")]
public class SoundManagerTests
{
    /// <summary>
    /// The row with 2 and 2 shows that being nonzero is not enough to switch a channel on.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 2, false, false)]
    public void Each_channel_obeys_its_own_switch(int sound, int music, bool effectHeard, bool musicHeard)
    {
        // Instance is static and outlives a game, so it is cleared before this game adds its own
        // manager.
        SoundManager.Instance = null;
        var prefs = new MemoryPreferences();
        prefs.SetInt("Sound", sound);
        prefs.SetInt("Music", music);
        var game = new HeadlessGame(preferences: prefs);
        var manager = game.context.scene.CreateObject("SoundManager").AddComponent<SoundManager>();

        manager.Play(manager._pin);
        manager.PlayMusic(manager.BgSound);

        Assert.Equal(effectHeard, game.audio.played.Contains((AudioChannel.Effects, "_pin")));
        Assert.Equal(musicHeard, game.audio.played.Contains((AudioChannel.Music, "BgSound")));
    }
}
