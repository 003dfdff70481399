/*
 * Checks coroutines, delayed and repeating calls, and the seeded random source. Setup gives each
 * scheduling test a game with one probe that has already started, and the tests then advance the
 * clock and read the probe's journal. Time limits are chosen to fall just before or after a due
 * time.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Core;

public class SchedulingTests
{
    /// <summary>
    /// The step lets Awake, Start and the first Update pass, and the journal is then cleared. The
    /// clock therefore stands one frame past zero when a test begins.
    /// </summary>
    private static (HeadlessGame game, Probe probe, List<string> journal) Setup()
    {
        var game = new HeadlessGame();
        var journal = new List<string>();
        var probe = game.context.scene.CreateObject("p").AddComponent<Probe>();
        probe.journal = journal;
        probe.label = "p";
        game.Step();
        journal.Clear();
        return (game, probe, journal);
    }

    [Fact]
    public void A_timed_sequence_runs_its_first_leg_at_once_waits_then_resumes_frame_by_frame()
    {
        var (game, probe, journal) = Setup();
        probe.StartCoroutine(probe.Steps(0.5f));
        // No step has been made since StartCoroutine, so the first leg must have run inside that
        // call.
        Assert.Equal(new[] { "p.step1" }, journal.Where(l => l.Contains("step")));

        game.Run(0.49);
        Assert.DoesNotContain("p.step2", journal);
        Assert.True(game.RunUntil(() => journal.Contains("p.step2"), 0.02));
        // The wait began one frame after zero, so it ends slightly above 0.5 s on the game clock.
        Assert.InRange(game.context.time.time, 0.5f, 0.52f);
        Assert.DoesNotContain("p.step3", journal);
        // The null yield holds the last leg back for one frame, so step3 may not appear together
        // with step2.
        game.Step();
        Assert.Contains("p.step3", journal);
    }

    [Fact]
    public void A_timed_sequence_ends_without_its_remaining_steps_when_its_object_is_destroyed()
    {
        var (game, probe, journal) = Setup();
        probe.StartCoroutine(probe.Steps(0.2f));
        game.context.scene.Destroy(probe.gameObject);
        game.Run(1);
        Assert.Contains("p.step1", journal);
        Assert.DoesNotContain("p.step2", journal);
        // The routine must have left the scheduler, not merely have stopped writing.
        Assert.Equal(0, game.context.scheduler.RunningRoutines);
    }

    [Fact]
    public void Repeating_calls_due_in_the_same_frame_run_in_scheduling_order_and_cancel_stops_one()
    {
        var (game, probe, journal) = Setup();
        // Tock is scheduled before Tick, against both their alphabetical order and their order in
        // Probe, so the expected result can only come from the order of scheduling.
        probe.InvokeRepeating(nameof(Probe.Tock), 2f, 0.5f);
        probe.InvokeRepeating(nameof(Probe.Tick), 2f, 0.5f);

        game.Run(2.0);
        // Keeps Tick and Tock, drops the Update entries and cuts off the frame number: "p.Tock@9"
        // becomes "p.Tock".
        var calls = journal.Where(l => l.Contains(".T")).Select(l => l.Split('@')[0]).ToList();
        Assert.Equal(new[] { "p.Tock", "p.Tick" }, calls);

        game.Run(1.0);
        calls = journal.Where(l => l.Contains(".T")).Select(l => l.Split('@')[0]).ToList();
        // Calls fall due 2.0, 2.5 and 3.0 s after scheduling, which makes three pairs.
        Assert.Equal(new[] { "p.Tock", "p.Tick", "p.Tock", "p.Tick", "p.Tock", "p.Tick" }, calls);

        probe.CancelInvoke(nameof(Probe.Tock));
        Assert.False(probe.IsInvoking(nameof(Probe.Tock)));
        Assert.True(probe.IsInvoking(nameof(Probe.Tick)));
        journal.Clear();
        game.Run(1.0);
        // Tick alone goes on, at 3.5 and 4.0 s.
        Assert.Equal(2, journal.Count(l => l.StartsWith("p.Tick")));
        Assert.DoesNotContain(journal, l => l.StartsWith("p.Tock"));
    }

    [Fact]
    public void A_one_shot_call_runs_once_and_an_unknown_method_logs_one_line()
    {
        var (game, probe, journal) = Setup();
        probe.Invoke(nameof(Probe.Tick), 0.25f);
        probe.Invoke("NoSuchMethod", 0.1f);
        // Checked before any frame runs: the unknown name is reported by Invoke itself, not when
        // its delay ends.
        Assert.Single(game.logLines, l => l.Contains("NoSuchMethod"));

        game.Run(2);
        Assert.Single(journal, l => l.StartsWith("p.Tick"));
    }

    [Fact]
    public void Delayed_calls_stop_when_their_object_is_destroyed()
    {
        var (game, probe, journal) = Setup();
        probe.InvokeRepeating(nameof(Probe.Tick), 0.1f, 0.1f);
        game.Run(0.25);
        // Counted before the destruction, so the test does not depend on how many calls fit into
        // 0.25 s.
        int before = journal.Count(l => l.StartsWith("p.Tick"));
        game.context.scene.Destroy(probe.gameObject);
        game.Run(1);
        Assert.Equal(before, journal.Count(l => l.StartsWith("p.Tick")));
    }

    [Fact]
    public void The_random_source_is_seeded_and_keeps_to_its_ranges()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (int i = 0; i < 1000; i++)
        {
            int n = a.Range(0, 3);
            // Both sources must be drawn from in step; an extra draw from one would shift all
            // later values.
            Assert.Equal(n, b.Range(0, 3));
            // The whole-number range leaves out its upper bound: 0 to 3 gives 0, 1 or 2.
            Assert.InRange(n, 0, 2);
            float f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
        }
        // An empty range gives its bound instead of failing.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(2f, a.Range(2f, 2f));
    }
}
