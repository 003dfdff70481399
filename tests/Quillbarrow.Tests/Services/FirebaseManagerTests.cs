/*
 * Runs FirebaseManager against a remote config client whose outcome each test picks, and checks
 * its log lines and the "SS" flag. The work goes in steps: dependency check, fetch and, after a
 * good fetch, activation. Each step completes on a worker and takes effect when a frame carries it
 * to the main thread, so the tests wait for one hand-over per step.
 */
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Services;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Services;

[Collection("Game")]
public class FirebaseManagerTests
{
    /// <summary>
    /// Seeds "SS" with 1 and "gB" with "old", so a test can see that creating the component
    /// overwrites them. Adding the component is enough for that; no frame has to run first.
    /// </summary>
    private static (ServiceStage stage, MemoryPreferences prefs) Start(RemoteConfigOutcome outcome, double latency = 0)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("SS", 1);
        prefs.SetString("gB", "old");
        var stage = new ServiceStage(new ServiceSettings { remoteConfigOutcome = outcome, remoteConfigLatencySeconds = latency }, prefs);
        stage.context.scene.CreateObject("FirebaseManager").AddComponent<FirebaseManager>();
        return (stage, prefs);
    }

    /// <summary>
    /// The completion line tells only whether the fetch task was cancelled or faulted. Error,
    /// Throttled, Pending and Invalid therefore also log "completed successfully", and the status
    /// line after it tells them apart. Invalid has no status line.
    /// </summary>
    [Theory]
    [InlineData(RemoteConfigOutcome.Success, "<color=Blue>Fetch completed successfully!</color>", "Remote data loaded and ready.", 1)]
    [InlineData(RemoteConfigOutcome.Error, "<color=Blue>Fetch completed successfully!</color>", "Fetch failed for unknown reason", 0)]
    [InlineData(RemoteConfigOutcome.Throttled, "<color=Blue>Fetch completed successfully!</color>", "Fetch throttled until 20", 0)]
    [InlineData(RemoteConfigOutcome.Pending, "<color=Blue>Fetch completed successfully!</color>", "<color=Red>Latest Fetch call still pending.</color>", 0)]
    [InlineData(RemoteConfigOutcome.Cancelled, "<color=Yellow>Fetch canceled.</color>", "Fetch failed for unknown reason", 0)]
    [InlineData(RemoteConfigOutcome.Faulted, "<color=Red>Fetch encountered an error.</color>", "Fetch failed for unknown reason", 0)]
    [InlineData(RemoteConfigOutcome.Invalid, "<color=Blue>Fetch completed successfully!</color>", null, 0)]
    public void Each_fetch_outcome_logs_its_lines_and_only_success_raises_the_flag(
        RemoteConfigOutcome outcome, string completion, string? status, int flag)
    {
        var (stage, prefs) = Start(outcome);

        // The dependency check and the fetch each hand one step to the main thread; only a good
        // fetch starts the activation, which hands over a third.
        stage.FrameAfterHandOver();
        stage.FrameAfterHandOver();
        Assert.Contains(completion, stage.game.logLines);
        // Waiting for a third step after any other outcome would be waiting for something that
        // never comes.
        if (flag == 1) stage.FrameAfterHandOver();

        var lines = stage.game.logLines;
        Assert.Equal(new[] { "Remote config ready!", "Fetching data...", completion }, lines.Take(3));
        // Compares the start of the line only, because the throttled message goes on with a time.
        if (status != null) Assert.Contains(lines, l => l.StartsWith(status, StringComparison.Ordinal));
        else Assert.Equal(3, lines.Count);
        Assert.Equal(flag, prefs.GetInt("SS"));
    }

    [Fact]
    public void Placeholders_are_written_at_creation_and_missing_dependencies_stop_with_one_error()
    {
        var (stage, prefs) = Start(RemoteConfigOutcome.DependenciesMissing);
        Assert.All(FirebaseManager.PlaceholderKeys, key => Assert.Equal("a", prefs.GetString(key)));
        // The flag was seeded with 1, so 0 here shows that creation reset it and the failed check
        // left it down.
        Assert.Equal(0, prefs.GetInt("SS"));

        // The failed check is the one step handed to the main thread; nothing follows it.
        stage.FrameAfterHandOver();

        var line = Assert.Single(stage.game.logLines);
        Assert.Contains("UnavailableMissing", line);
    }

    [Fact]
    public void A_completed_fetch_changes_nothing_until_a_frame_runs()
    {
        var (stage, prefs) = Start(RemoteConfigOutcome.Success);
        var client = stage.hub.remoteConfig;

        // Each step of the client completes on a worker while no frame runs: nothing may change
        // until the next frame carries it over.
        for (int i = 0; i < 3; i++)
        {
            int lines = stage.game.logLines.Count;
            // Waits for the worker's step without running a frame, so the checks below see the
            // state between completion and delivery.
            stage.AwaitHandOver();
            Assert.Equal(lines, stage.game.logLines.Count);
            Assert.Equal(0, prefs.GetInt("SS"));
            // On the third step the client is already active, yet the flag is still 0 until the
            // frame runs.
            if (i == 2) Assert.True(client.activated);
            stage.game.Step();
        }
        Assert.Equal(1, prefs.GetInt("SS"));
    }

    [Fact]
    public void A_second_copy_rewrites_the_placeholders_runs_once_and_removes_itself()
    {
        var (stage, prefs) = Start(RemoteConfigOutcome.Success);
        for (int i = 0; i < 3; i++) stage.FrameAfterHandOver();
        Assert.Equal(1, prefs.GetInt("SS"));

        var copy = stage.context.scene.CreateObject("FirebaseManager").AddComponent<FirebaseManager>();
        // The copy lowers the flag as soon as it is added, before the frame in which it removes
        // itself.
        Assert.Equal(0, prefs.GetInt("SS"));
        stage.Frame();

        Assert.True(copy.gameObject.IsDestroyed);
        Assert.NotSame(copy, FirebaseManager.In(stage.context));
        // Three further hand-overs arrive, a whole check, fetch and activation, although the copy
        // is gone. Without them the flag would stay at 0.
        for (int i = 0; i < 3; i++) stage.FrameAfterHandOver();
        Assert.Equal(1, prefs.GetInt("SS"));
    }
}
