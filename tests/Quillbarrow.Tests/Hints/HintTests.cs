/*
 * Drives real levels to chosen moments and checks which hint the hand or a notice gives, what it
 * costs and when a solution may be watched. Most tests step a LevelSimulator, fed with replay
 * moves where the player should have acted, tap the bulb with TapBulb and turn the result into a
 * short string with Shown. Others open a whole Screen, for the buttons and the advertisement.
 * Coins, lives and losses are read back from the preferences the game was given.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Hints;

/// <summary>
/// The bulb, the first levels' teaching hand and the watched solution, on real levels with their
/// generated winning lines, every touch through the pointer.
/// </summary>
[Collection("Game")]
public sealed class HintTests
{
    private static readonly string Folder = LevelLibrary.DefaultFolder;

    /// <summary>
    /// Level, the moves made first (replay lines), when the bulb is tapped, and what it shows: the
    /// next move, a wait for it, no way on (a wrong move, or one too late), or nothing left to do
    /// (a late move that still wins). A harmless move the winning replay never makes, first or
    /// between its moves, still leaves a way on.
    /// </summary>
    public static TheoryData<int, string, double, string> Cases => new()
    {
        { 5, "", 2.0, "move swipe Pin2" },
        { 5, "", 0.4, "wait swipe Pin2" },
        { 5, "1.0 swipe Pin2", 1.6, "wait swipe Pin1" },
        { 5, "1.0 swipe Pin2", 4.5, "move swipe Pin1" },
        { 11, "", 1.5, "move tap StoneRope" },
        { 20, "", 2.0, "move swipe Pin2" },
        { 20, "1.0 swipe Pin3", 1.5, "wait swipe Pin2" },
        { 11, "1.0 tap StoneRope", 4.0, "move swipe Pin1" },
        { 11, "1.0 swipe Pin1", 1.6, "no way" },
        { 16, "1.0 tap Lid", 2.5, "move swipe Pin1" },
        { 16, "1.0 swipe Pin1", 1.5, "wait tap Lid" },
        { 5, "1.0 swipe Pin2\n12.5 swipe Pin1", 12.8, "done" },
        { 42, "1.0 swipe Pin1\n5.0 swipe Pin2", 5.4, "no way" },
        { 31, "0.5 swipe Pin2\n4.0 swipe Pin1", 4.3, "no way" },
        { 11, "1.0 tap StoneRope\n12.5 swipe Pin1", 12.8, "done" },
        { 28, "1.0 swipe Pin3", 2.8, "move swipe Pin1" },
        { 34, "1.0 swipe Pin2", 4.0, "wait swipe Pin3" },
        { 32, "1.0 swipe Gate\n4.0 swipe MoatTank", 7.0, "move swipe PitTank" },
        { 12, "1.0 swipe Pin1\n2.5 swipe Pin3", 3.5, "wait swipe Pin2" },
    };

    /// <summary>
    /// Plays the given moves, taps the bulb shortly before askAt and reads the answer at askAt. For
    /// askAt 2.0 the level runs to 1.8, the tap is pressed and released within about 0.06 seconds,
    /// and the rest of the 0.2 seconds lets the hint appear.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bulb_shows_the_next_move_of_a_line_the_moves_so_far_begin(int level, string moves, double askAt, string expected)
    {
        var sim = new LevelSimulator(level, Folder, Replay.Parse("moves", moves.Split('\n')));
        sim.RunTo(askAt - 0.2);
        // The level must still be undecided here, so that "no way" means a hopeless position and
        // not a level already lost.
        Assert.Equal("none", sim.outcome);
        TapBulb(sim);
        sim.RunTo(askAt);
        var hints = sim.context.scene.FindComponent<LevelHints>()!;
        Assert.Equal(expected, Shown(sim, hints));
        if (expected == "no way")
        {
            Assert.Equal(LevelHints.NoWayNotice, Notice.Showing(sim.context));
            Assert.True(hints.pulse!.pulsing, "the restart button does not pulse");
        }
        else
        {
            Assert.False(hints.pulse!.pulsing, "the restart button pulses beside a hint");
        }
    }

    /// <summary>
    /// Follows the coins through four taps, starting from Price + 30: the first hint is free, a
    /// repeat while the hand shows is free, the third tap pays Price and leaves 30, and the fourth
    /// cannot pay. The last step needs Price to be above 30.
    /// </summary>
    [Fact]
    public void The_first_hint_of_a_level_is_free_the_next_costs_coins_and_with_too_few_it_asks_for_an_ad()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerProgress.CoinKey, LevelHints.Price + 30);
        var sim = new LevelSimulator(5, Folder, preferences: prefs);
        sim.RunTo(1.5);
        var hints = sim.context.scene.FindComponent<LevelHints>()!;
        TapBulb(sim);
        sim.RunTo(2.0);
        Assert.Equal(LevelHints.Price + 30, prefs.GetInt(PlayerProgress.CoinKey, -1));
        // Asked again while the hand still shows that move: nothing to pay for.
        TapBulb(sim);
        sim.RunTo(2.5);
        Assert.Equal(LevelHints.Price + 30, prefs.GetInt(PlayerProgress.CoinKey, -1));
        Assert.Equal("move swipe Pin2", Shown(sim, hints));
        // Hiding the hand makes the next tap a new request; with the hand still on the move it
        // would cost nothing, as just checked.
        hints.hand!.Hide();
        TapBulb(sim);
        sim.RunTo(3.0);
        Assert.Equal(30, prefs.GetInt(PlayerProgress.CoinKey, -1));
        hints.hand.Hide();
        TapBulb(sim);
        sim.RunTo(3.5);
        // The balance is unchanged and the log names the advertisement, so the tap neither took
        // the last coins nor gave a hint on credit.
        Assert.Equal(30, prefs.GetInt(PlayerProgress.CoinKey, -1));
        Assert.Contains(sim.game.logLines, l => l.Contains("rewarded advertisement to show for 'Hint'", StringComparison.Ordinal));
        // The ad's payout shows the hint.
        hints.hand.Hide();
        // Grant calls the reward's handler directly, so the payout is tested without an
        // advertisement being played.
        Assert.True(RewardHandlers.For(sim.context).Grant("Hint"));
        Assert.Equal("move swipe Pin2", Shown(sim, hints));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(50, true)]
    [InlineData(51, false)]   // the end of the game past the last level: no line, so no bulb
    public void The_bulb_is_offered_only_where_a_winning_line_can_be_shown(int level, bool offered)
    {
        // The level number is stored before the scene opens, because the scene takes the level to
        // load from the preferences.
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerProgress.StartGameKey, 1);
        prefs.SetInt(PlayerProgress.CurrentLevelKey, level);
        var s = new Quillbarrow.Tests.Screens.Screen(prefs).Open(MainGameScene.Name);
        s.Run(0.5);
        Assert.Equal(offered, s.Shown(s.context.scene.FindComponent<LevelHints>()!.hintButton));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void On_the_first_levels_the_hand_shows_the_first_move_after_a_while_idle_and_goes_with_it(int level)
    {
        // The only move comes at 4.0 seconds, so the player is idle until then. TeachAfterSeconds
        // + 0.1 must fall before that, or the hand would have no time to show.
        var sim = new LevelSimulator(level, Folder, Replay.Parse("late", new[] { "4.0 swipe Pin1" }));
        var hints = sim.context.scene.FindComponent<LevelHints>()!;
        // The two checks stand 0.1 seconds either side of the limit, so the hand may come neither
        // early nor late.
        sim.RunTo(LevelHints.TeachAfterSeconds - 0.1);
        Assert.Null(hints.hand!.hint);
        sim.RunTo(LevelHints.TeachAfterSeconds + 0.1);
        Assert.Equal("move swipe Pin1", Shown(sim, hints));
        Assert.True(hints.teaching);
        sim.RunTo(4.3);
        // The swipe must have been counted as a move, so the hand disappears because of the move
        // and not merely because time passed.
        Assert.Single(MoveTracker.In(sim.context)!.moves);
        Assert.Null(hints.hand.hint);
    }

    /// <summary>The hand is drawn every frame it shows, so finding its pin, rope or pad must make no garbage.</summary>
    [Theory]
    [InlineData(1, "move swipe Pin1")]
    [InlineData(11, "move tap StoneRope")]
    [InlineData(5, "wait swipe Pin2")]
    public void The_hand_on_a_move_draws_without_garbage(int level, string expected)
    {
        var sim = new LevelSimulator(level, Folder);
        var hints = sim.context.scene.FindComponent<LevelHints>()!;
        // The first three levels show the hand by themselves after the idle time; later ones need
        // the bulb.
        if (level > 3)
        {
            // The moment decides between wait and move. Level 5 is asked at 0.2 and read at 0.4,
            // before Pin2 is due; level 11 is asked at 1.3 and read at 1.5, when its rope can be
            // tapped.
            sim.RunTo(expected.StartsWith("wait", StringComparison.Ordinal) ? 0.2 : 1.3);
            TapBulb(sim);
            sim.RunTo(sim.levelTime + 0.2);
        }
        else
        {
            sim.RunTo(LevelHints.TeachAfterSeconds + 0.1);
        }
        Assert.Equal(expected, Shown(sim, hints));
        var hand = hints.hand!;
        var canvas = new HeadlessCanvas();
        // One whole swipe or tap first, so the recording canvas has grown to the most it holds.
        for (int frame = 0; frame < 180; frame++)
        {
            sim.Step();
            canvas.Clear();
            hand.Draw(canvas);
        }

        long allocated = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            sim.Step();
            canvas.Clear();
            // The counter is read right around Draw, so garbage made by the simulation step or by
            // clearing the canvas is left out. It counts this thread's allocations alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            hand.Draw(canvas);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Without this check, a hand that had stopped drawing would also pass with zero bytes.
            Assert.NotEmpty(canvas.records);
        }
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(20)]
    public void From_level_four_on_no_hand_comes_by_itself(int level)
    {
        var sim = new LevelSimulator(level, Folder);
        var hints = sim.context.scene.FindComponent<LevelHints>()!;
        // Halves are exact in a double, so the loop ends on 8.0 itself: sixteen checks, with no
        // bulb tapped and no move made.
        for (double t = 0.5; t <= 8; t += 0.5)
        {
            sim.RunTo(t);
            Assert.Null(hints.hand!.hint);
        }
    }

    /// <summary>
    /// Gives one case for each level file that has at least one stored winning line, so a level
    /// without a line is skipped and does not fail.
    /// </summary>
    public static TheoryData<int> LevelsWithLines()
    {
        var data = new TheoryData<int>();
        var lines = WinningLines.Load(WinningLines.PathIn(Folder));
        foreach (int level in ReplayLibrary.LevelFiles(Folder)) if (lines.Of(level).Count > 0) data.Add(level);
        return data;
    }

    /// <summary>
    /// Starts the watched solution through its reward, follows it to the win, then waits for the
    /// level to open again for the player. The preferences are compared at the end with the values
    /// stored here: an ordinary win would raise LockLevel to level + 1, and a death could lower the
    /// two lives.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsWithLines))]
    public void Watch_plays_the_level_to_a_win_with_the_hand_on_each_move_then_opens_it_to_play(int level)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerProgress.LockLevelKey, level);
        prefs.SetInt(PlayerProgress.LifeKey, 2);
        var sim = new LevelSimulator(level, Folder, preferences: prefs);
        sim.RunTo(0.5);
        Assert.True(RewardHandlers.For(sim.context).Grant("Watch"));
        sim.game.Step();
        var run = LevelRun.For(sim.context);
        var line = run.watching;
        Assert.NotNull(line);
        var handSteps = new HashSet<string>();
        bool won = sim.game.RunUntil(() =>
        {
            // The hints component is looked up anew on each frame, and each link may be null,
            // since the hand shows nothing between moves. The set keeps one entry per label
            // however many frames it is shown.
            if (sim.context.scene.FindComponent<LevelHints>()?.hand?.hint?.step is { } step) handSteps.Add(step.label);
            return GameManager.In(sim.context)?.isGameWin == true;
        }, line!.steps[^1].at + 30);
        Assert.True(won, $"the watched solution of level {level} did not win");
        // Sets are compared, so this proves that the hand showed every label of the line and no
        // other, but not their order.
        Assert.Equal(line.steps.Select(s => s.label).ToHashSet(), handSteps);
        Assert.True(sim.game.RunUntil(() => run.watching == null, SolutionPlayer.AfterWin + 1), "the level did not open again to play");
        sim.game.Step();
        // With no input override left, the player's own pointer drives the level again, and the
        // undecided manager below shows that the level is a new one.
        Assert.Null(sim.context.inputOverride);
        Assert.False(GameManager.In(sim.context)!.decided);
        // Watching wins nothing and costs nothing.
        Assert.Equal(level, prefs.GetInt(PlayerProgress.LockLevelKey));
        Assert.Equal(2, prefs.GetInt(PlayerProgress.LifeKey));
    }

    [Fact]
    public void The_watched_solution_waits_for_its_ad_to_be_closed_and_then_plays_in_view()
    {
        var s = new Quillbarrow.Tests.Screens.Screen().Start();
        s.prefs.SetInt(PlayerProgress.CurrentLevelKey, 5);
        // The stored count is one short of the offer, so the single GameOver below is the loss
        // that brings the watch button.
        s.prefs.SetInt(LevelHints.LossesKeyPrefix + "5", LevelHints.WatchAfterLosses - 1);
        s.Open(MainGameScene.Name);
        GameManager.In(s.context)!.GameOver();
        var ui = UIManager.In(s.context)!;
        Assert.True(s.RunUntil(() => s.Shown(ui.failResultPanel), 3), "the level-lost panel did not show");
        s.Run(0.5);

        s.Tap("btnWatch", ui.failResultPanel);
        // Closed with its own control once the reward is earned, while the level still waits behind it.
        s.WatchAd();
        Assert.True(s.RunUntil(() => LevelRun.For(s.context).watching != null, 1), "the solution did not start after the ad");
        // The player component must be running in the open scene; a line set on the run alone
        // would not show that the solution is in view.
        Assert.True(s.context.scene.FindComponent<SolutionPlayer>()!.playing);
    }

    [Fact]
    public void The_lost_panel_offers_watch_after_three_losses_in_a_row_on_the_level()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerProgress.LifeKey, 3);
        prefs.SetInt(PlayerProgress.CoinKey, 1000);
        var lose = Replay.Load(Path.Combine(Folder, "replays", ReplayLibrary.FileName(5, "lose-coins-first")));
        // Every round builds a new game on the same preferences, so the count of losses can only
        // carry over through them. The lives are refilled each time to keep them from affecting
        // the result.
        for (int loss = 1; loss <= 3; loss++)
        {
            prefs.SetInt(PlayerProgress.LifeKey, 3);
            var sim = new LevelSimulator(5, Folder, lose, preferences: prefs);
            // The three seconds past the replay's expected end leave time for the level-lost panel
            // to open.
            sim.RunTo(lose.expectation!.by + 3);
            var ui = UIManager.In(sim.context)!;
            Assert.True(ui.failResultPanel!.activeInHierarchy);
            var watch = sim.context.scene.FindComponent<LevelHints>()!.watchButton!;
            Assert.Equal(loss >= LevelHints.WatchAfterLosses, watch.activeInHierarchy);
        }
    }

    /// <summary>
    /// Queues a press and a release just after the current frame time, at the bulb's place
    /// converted to pixels for this screen size. Nothing happens until the caller runs the
    /// simulation past both.
    /// </summary>
    private static void TapBulb(LevelSimulator sim)
    {
        var input = sim.game.input;
        var pixels = UiSpace.ToScreen(LevelScreenBuilder.HintButton, input.screenWidth, input.screenHeight);
        double now = sim.context.time.frameTime;
        input.Press(now + 0.01, pixels);
        input.Release(now + 0.06, pixels);
    }

    /// <summary>
    /// Names what the player sees as one string, such as "move swipe Pin2". A hint on the hand
    /// comes before any notice, and wait or move is judged at the present level time, so the same
    /// hint can read differently later. With no hint, a notice other than the two known ones gives
    /// "nothing".
    /// </summary>
    private static string Shown(LevelSimulator sim, LevelHints hints)
    {
        if (hints.hand!.hint is not { } hint)
        {
            string? notice = Notice.Showing(sim.context);
            return notice == LevelHints.NoWayNotice ? "no way" : notice == LevelHints.DoneNotice ? "done" : "nothing";
        }
        string kind = hint.At(sim.levelTime) == HintKind.Wait ? "wait" : "move";
        return $"{kind} {hint.step!.label}";
    }
}
