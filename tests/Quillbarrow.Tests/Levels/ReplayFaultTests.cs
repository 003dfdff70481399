/*
 * Drives the sim command with replays written for the test and checks how it answers. The Sim
 * helper saves a replay text to a temporary folder, runs SimCommand on a shipped level and returns
 * exit code, output and errors. The Faults rows go through it and must be refused with an exact
 * message, while the named taps go through it and must win. The last test uses LevelSimulator
 * directly, because it needs the game's log to see a warning raised during play.
 */
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Levels;

/// <summary>Replays that cannot be played as written are refused by <c>sim</c> with exit 2 and the line at fault.</summary>
[Collection("Game")]
public sealed class ReplayFaultTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test case, as xUnit builds the class anew for every row; replays may
    /// therefore reuse one file name.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string Levels => LevelLibrary.DefaultFolder;

    private (int exit, string output, string errors) Sim(int level, string replay)
    {
        // For level 11 the name becomes level-11-test.txt, which the refusal message quotes, so
        // the expected text in the faulty replay test depends on this "test" suffix.
        string path = _folder[ReplayLibrary.FileName(level, "test")];
        File.WriteAllText(path, replay);
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = SimCommand.Run(Levels, level, path, null, 1, false, output, errors);
        // Only the errors are trimmed: they end in a line break, which would spoil the exact
        // comparison with the expected message.
        return (exit, output.ToString(), errors.ToString().TrimEnd());
    }

    /// <summary>Replays of level 11 (a pin, two ropes) and what refuses each.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "1.0 swipe Pin1\n0.5 tap 0 0\nexpect won by 8", "line 2: time 0.5 comes before the time 1.0 of an earlier line" },
        { "# a comment\n\n3 swipe Pin1\n2.99 press 0 0\n", "line 4: time 2.99 comes before the time 3 of an earlier line" },
        { "1e5 swipe Pin1\n", "line 1: time 1e5 is past 3600 s" },
        { "1 swipe Pin1\nexpect won by 3601", "line 2: time 3601 is past 3600 s" },
        { "1e300 swipe Pin1\n", "line 1: '1e300' is not a number" },
        { "1.0 swipe Pin9\nexpect won by 8", "line 1: the level has no pin named 'Pin9'" },
        { "1.0 swipe StoneRope\nexpect won by 8", "line 1: the level has no pin named 'StoneRope'" },
        { "1.0 swipe Pin1\n2.0 tap Rope7\nexpect won by 8", "line 2: the level has no rope or pad named 'Rope7'" },
        { "1.0 tap Pin1\nexpect won by 8", "line 1: the level has no rope or pad named 'Pin1'" },
        { "1.0 tap 1e39 0\n", "line 1: '1e39' is not a number" },
        { "-1 swipe Pin1\n", "line 1: time must not be negative" },
        { "1 pull Pin1\n", "line 1: unknown action 'pull'" },
        { "1 swipe Pin1 sideways\n", "line 1: unknown direction 'sideways'" },
        { "1 tap 1 2 3\n", "line 1: expected 'T tap X Y' or 'T tap ROPE|PAD'" },
        { "expect won by 3\n4 swipe Pin1\n", "line 2: nothing may follow the expect line" },
        { "seed x\n1 swipe Pin1\n", "line 1: expected 'seed N'" },
        { "seed 3\nseed 4\n", "line 2: the seed line comes once, before the events" },
        { "1 swipe Pin1\nstart 20\n", "line 2: the start line comes once, before the events" },
        { "start 1e8\n", "line 1: time 1e8 is past 10000000 s" },
        { "start -3\n", "line 1: time must not be negative" },
        // Words quoted from the file stay one short line: no flood, no control characters.
        { "1 swipe Pin1 " + new string('x', 5000) + "\n", "line 1: unknown direction '" + new string('x', 200 - "unknown direction '".Length) + "…" },
        { "1 swipe Pin1 \u001b[2Jleft\n", "line 1: unknown direction '\\u001b[2Jleft'" },
        { "1.0 tap " + new string('R', 5000) + "\n", "line 1: the level has no rope or pad named '" + new string('R', 200 - "the level has no rope or pad named '".Length) + "…" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_replay_is_refused_with_exit_2_naming_its_line(string replay, string expected)
    {
        // Rows are written for level 11, whose names they rely on: Pin1 and StoneRope both exist
        // there, so swiping the rope or tapping the pin is refused for being the wrong sort of
        // object and not for a missing name.
        var (exit, output, errors) = Sim(11, replay);
        Assert.Equal(SimCommand.Refused, exit);
        // Empty output shows that a refused replay yields no result, not even a partial one.
        Assert.Equal("", output);
        Assert.Equal($"Replay refused: level-11-test.txt {expected}", errors);
    }

    [Theory]
    [InlineData(11, "1.0 tap StoneRope\n3.5 swipe Pin1\nexpect won by 8.5")]
    [InlineData(16, "1.0 tap Lid\n2.0 swipe Pin1\nexpect won by 9")]
    public void A_tap_may_name_the_rope_or_pad_it_lands_on(int level, string replay)
    {
        var (exit, output, errors) = Sim(level, replay);
        // Checked before the exit code so that a refused replay fails with its message and not
        // just with a number.
        Assert.Equal("", errors);
        Assert.Equal(0, exit);
        Assert.Contains("\"outcome\":\"won\"", output);
    }

    [Fact]
    public void A_named_tap_on_a_rope_already_cut_is_skipped_with_a_warning()
    {
        string path = _folder[ReplayLibrary.FileName(11, "twice")];
        // The first tap cuts the rope, so the second names something that existed at the start but
        // is gone at 2.0 s. Unlike a name the level never had, this does not refuse the replay:
        // the tap is skipped and the later swipe still wins.
        File.WriteAllText(path, "1.0 tap StoneRope\n2.0 tap StoneRope\n3.5 swipe Pin1\nexpect won by 8.5");
        var sim = new LevelSimulator(11, Levels, Replay.Load(path));
        // Runs two seconds past the expected 8.5 s, leaving room for the win to be reached.
        var result = sim.Run(10.5);
        Assert.Equal("won", result.outcome);
        // One warning for the one skipped tap, carrying the replay's line number so its writer can
        // find it.
        Assert.Single(sim.game.logLines, l => l.Contains("'StoneRope' is gone by line 2"));
    }
}
