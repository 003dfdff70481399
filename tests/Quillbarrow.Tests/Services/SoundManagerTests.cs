/*
 * Checks the sound service, the clips it plays and the command that exports them. The first tests
 * create a SoundManager in a headless game and look at what reached the audio channels and which
 * copy of the service survives. The next ones measure the samples in SoundBank for length and
 * loudness. The last runs the program itself and compares the WAV files it writes with those same
 * samples.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Tests.Desktop;

namespace Quillbarrow.Tests.Services;

[Collection("Game")]
public class SoundManagerTests
{
    private static (HeadlessGame game, SoundManager manager) Create(int sound, int music)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Sound", sound);
        prefs.SetInt("Music", music);
        var game = new HeadlessGame(preferences: prefs);
        var manager = game.context.scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        return (game, manager);
    }

    /// <summary>
    /// Only the value 1 means on: the row with 2 for both switches expects silence, as 0 does.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 2, false, false)]
    public void Each_channel_obeys_its_own_switch(int sound, int music, bool effectHeard, bool musicHeard)
    {
        var (game, manager) = Create(sound, music);

        manager.Play(manager._pin);
        manager.PlayMusic(manager.BgSound);

        Assert.Equal(effectHeard, game.audio.played.Contains((AudioChannel.Effects, "_pin")));
        Assert.Equal(musicHeard, game.audio.played.Contains((AudioChannel.Music, "BgSound")));
    }

    /// <summary>
    /// The first manager stays the one that SoundManager.In returns. The later copy destroys its
    /// own object, so a scene that brings another one does not end up with two.
    /// </summary>
    [Fact]
    public void The_first_service_registers_every_slot_and_a_second_copy_removes_itself()
    {
        var (game, first) = Create(1, 1);
        var second = game.context.scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        game.Step();

        Assert.All(SoundManager.Slots, slot => Assert.True(game.audio.HasClip(slot), slot));
        Assert.Same(first, SoundManager.In(game.context));
        Assert.True(second.gameObject.IsDestroyed);
        Assert.False(first.gameObject.IsDestroyed);
    }

    /// <summary>
    /// Each row gives a slot and the shortest and longest duration allowed for it, in seconds.
    /// </summary>
    [Theory]
    [InlineData("BgSound", 30.0, 40.0)]
    [InlineData("btn_Click", 0.03, 0.2)]
    [InlineData("_pin", 0.2, 0.8)]
    [InlineData("_rock", 0.3, 1.5)]
    [InlineData("_coinDrop1", 0.3, 1.5)]
    [InlineData("_levelPass", 0.8, 3.0)]
    [InlineData("_levelFail", 0.6, 3.0)]
    [InlineData("_princessDie", 0.4, 2.0)]
    [InlineData("_sword", 0.15, 0.8)]
    [InlineData("herowin", 0.5, 2.5)]
    public void Every_clip_is_audible_and_of_its_length(string slot, double minSeconds, double maxSeconds)
    {
        var pcm = SoundBank.clips[slot];
        double seconds = (double)pcm.Length / SoundBank.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);

        int peak = 0;
        double sum = 0;
        foreach (short s in pcm)
        {
            // Widening to int matters because Math.Abs throws for the short value -32768. As an
            // int it gives 32768, which the range check below then rejects as above
            // short.MaxValue.
            peak = Math.Max(peak, Math.Abs((int)s));
            sum += (double)s * s;
        }
        // Peak alone would pass a clip with a single loud click. The root mean square shows that
        // the sound carries energy over its whole length.
        double rms = Math.Sqrt(sum / pcm.Length);
        Assert.InRange(peak, 8000, short.MaxValue);
        Assert.True(rms > 1500, $"{slot} RMS {rms:0}");
    }

    [Fact]
    public void The_music_keeps_sounding_through_to_its_end()
    {
        // A tune that stops halfway would pass a whole-clip RMS check; every second must carry sound.
        var pcm = SoundBank.clips["BgSound"];
        // Only whole seconds are tested: a clip of 2.5 seconds gives the windows 0 and 1, and the
        // last half second is left out because it cannot fill a window.
        for (int second = 0; second + 1 <= pcm.Length / SoundBank.SampleRate; second++)
        {
            double sum = 0;
            for (int i = second * SoundBank.SampleRate; i < (second + 1) * SoundBank.SampleRate; i++) sum += (double)pcm[i] * pcm[i];
            Assert.True(Math.Sqrt(sum / SoundBank.SampleRate) > 1000, $"second {second} is near silent");
        }
    }

    [Fact]
    public void The_sounds_command_writes_each_slot_as_a_playable_wav()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillbarrow-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Runs the command with no display, so exporting must not need a window.
            var run = ProgramRun.Start(display: null, "sounds", "--out", folder);
            Assert.True(run.exitCode == 0, run.output);
            foreach (var slot in SoundManager.Slots)
            {
                var bytes = File.ReadAllBytes(Path.Combine(folder, slot + ".wav"));
                // These offsets fit the plain WAV layout: the sample rate at byte 24 and the size
                // of the data at byte 40.
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
                Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
                Assert.Equal(SoundBank.SampleRate, BitConverter.ToInt32(bytes, 24));
                int dataBytes = BitConverter.ToInt32(bytes, 40);
                // Each sample is 16 bits, so the data takes two bytes per sample.
                Assert.Equal(SoundBank.clips[slot].Length * 2, dataBytes);
                // The file must end where the data ends, with nothing after it.
                Assert.Equal(WavFile.HeaderBytes + dataBytes, bytes.Length);
                // Comparing the last sample catches a file of the right size whose final data was
                // never written.
                Assert.Equal(SoundBank.clips[slot][^1], BitConverter.ToInt16(bytes, bytes.Length - 2));
            }
        }
        finally
        {
            // Directory.Delete throws for a missing folder, which would hide the real failure if
            // the command never created it.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
