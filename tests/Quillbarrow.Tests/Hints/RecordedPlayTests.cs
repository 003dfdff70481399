/*
 * Plays levels through a simulated screen, lets the game keep each play as a replay file, and
 * holds that file against the headless simulator. OpenLevel takes a game from home into a level
 * and returns the screen with the scene's PlayRecorder; the tests then feed moves through a
 * ReplayDriver or simply let time pass. A decided level, a tap on the home button or the end of
 * the context makes the recorder set keptAt. Where the file is replayed, the simulator must reach
 * the recorded outcome and the recorded state hash.
 */
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;
using Quillbarrow.Tests.Platform;
using Quillbarrow.Tests.Screens;

namespace Quillbarrow.Tests.Hints;

/// <summary>
/// A play made the way a player makes it (home, the play button, moves through the pointer) is
/// kept as a replay in the data folder, and the simulator plays that file to the same outcome
/// and the same final state, although the game's clock and random source had run on before the
/// level opened.
/// </summary>
[Collection("Game")]
public sealed class RecordedPlayTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(5, "win", "won")]
    [InlineData(5, "lose-coins-first", "lost")]
    [InlineData(20, "win", "won")]
    public void A_play_through_the_pointer_replays_in_sim_to_the_same_outcome_and_state(int level, string replayName, string outcome)
    {
        var (s, recorder) = OpenLevel(level);
        var replay = Replay.Load(Path.Combine(LevelLibrary.DefaultFolder, "replays", ReplayLibrary.FileName(level, replayName)));
        var driver = new ReplayDriver(s.context, s.game.input, replay, LevelRun.For(s.context).startTime);
        // The condition also drives the play: each check feeds the driver, then asks whether the
        // recorder has kept a file. The limit is the replay's own deadline plus 5, so a play that
        // is never kept fails here instead of running on.
        Assert.True(s.game.RunUntil(() =>
        {
            driver.Feed();
            return recorder.keptAt != null;
        }, replay.expectation!.by + 5), "the play was not kept");

        var kept = Replay.Load(recorder.keptAt!);
        Assert.Equal(outcome, kept.expectation!.outcome);
        Assert.NotNull(kept.seed);
        Assert.True(kept.start > 0, "the level opened at the very start of the game; the test shows nothing");
        var sim = SimCommand.Open(LevelLibrary.DefaultFolder, level, recorder.keptAt, null, TextWriter.Null)!;
        var result = sim.Run(kept.expectation.by + CheckLevels.Slack);
        Assert.Equal(outcome, result.outcome);
        Assert.True(result.expectationMet, "the kept play does not keep its own promise");
        Assert.Equal(recorder.keptHash, result.hash);
    }

    [Fact]
    public void A_level_left_undecided_is_kept_and_replays_to_the_moment_it_was_left()
    {
        var (s, recorder) = OpenLevel(5);
        var replay = Replay.Parse("one pin", new[] { "1.0 swipe Pin2" });
        var driver = new ReplayDriver(s.context, s.game.input, replay, LevelRun.For(s.context).startTime);
        // The condition never holds, so the game runs for the full 2.5 while the driver is fed,
        // which leaves the level open and undecided when the home button is tapped.
        s.game.RunUntil(() =>
        {
            driver.Feed();
            return false;
        }, 2.5);
        s.Tap(s.Find("btnHomeTop"));
        Assert.Equal(GameSetup.HomeScene, s.context.scene.name);
        Assert.NotNull(recorder.keptAt);
        var kept = Replay.Load(recorder.keptAt!);
        Assert.Equal("none", kept.expectation!.outcome);
        var sim = SimCommand.Open(LevelLibrary.DefaultFolder, 5, recorder.keptAt, null, TextWriter.Null)!;
        // No slack is added here, unlike for the decided plays: an undecided level goes on moving,
        // so running past the recorded moment could change the hash.
        var result = sim.Run(kept.expectation.by);
        Assert.Equal("none", result.outcome);
        Assert.Equal(recorder.keptHash, result.hash);
    }

    [Fact]
    public void A_game_closed_in_the_middle_of_a_level_keeps_the_play()
    {
        var (s, recorder) = OpenLevel(5);
        s.Run(1.0);
        // No button is tapped: ending the context while the level is open must be enough to keep
        // the play.
        s.context.End();
        Assert.NotNull(recorder.keptAt);
        Assert.Equal("none", Replay.Load(recorder.keptAt!).expectation!.outcome);
    }

    [Fact]
    public void Only_the_newest_plays_are_kept()
    {
        var (s, _) = OpenLevel(3);
        string folder = PlayRecords.FolderIn(s.context);
        // Kept + 5 files are there before the real play joins them, so six of the Kept + 6 must
        // go. The three-digit index makes the names sort in the order they are written, 2000000
        // first.
        for (int i = 0; i < PlayRecords.Kept + 5; i++) File.WriteAllText(Path.Combine(folder, ReplayLibrary.FileName(3, $"2000{i:000}")), "expect none by 0\n");
        s.Tap(s.Find("btnHomeTop"));
        var kept = PlayRecords.All(folder);
        Assert.Equal(PlayRecords.Kept, kept.Count);
        Assert.DoesNotContain(kept, p => p.EndsWith("2000000.txt", StringComparison.Ordinal));
        Assert.Contains(kept, p => !Path.GetFileName(p).StartsWith("level-03-2000", StringComparison.Ordinal));
    }

    /// <summary>A fresh game at home for a while (so its clock and random source have run on), then the play button.</summary>
    private (Screen s, PlayRecorder recorder) OpenLevel(int level)
    {
        var prefs = new Engine.Headless.MemoryPreferences();
        prefs.SetInt(PlayerProgress.LockLevelKey, level);
        prefs.SetInt(PlayerProgress.CurrentLevelKey, level);
        var s = new Screen(prefs, _folder.path).Home();
        s.Run(1.37);
        s.Tap("btnPlay", settle: 0.6);
        Assert.Equal(MainGameScene.Name, s.context.scene.name);
        Assert.Equal(level, LevelManager.In(s.context)!.currentLevel);
        // File.WriteAllText does not create folders, and one test writes here before any play has
        // been kept.
        Directory.CreateDirectory(PlayRecords.FolderIn(s.context));
        // The recorder is fetched while the level scene is current, because the tests read keptAt
        // after the scene has changed or ended.
        return (s, s.context.scene.FindComponent<PlayRecorder>()!);
    }
}
