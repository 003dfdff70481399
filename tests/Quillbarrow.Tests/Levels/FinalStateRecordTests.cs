using Quillbarrow.Game.Sim;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Levels;

/// <summary>How a run's final state is held against the recorded table, and how the table is read back.</summary>
public class FinalStateRecordTests
{
    private const string Recorded = "00000000000000aa";

    [Theory]
    // A winning run in its recorded state passes; another state or none recorded fails by name.
    [InlineData(true, Recorded, "level-07-win.txt", true, null)]
    [InlineData(true, "00000000000000bb", "level-07-win.txt", false, "differs from the recorded 00000000000000aa")]
    [InlineData(true, "00000000000000bb", "level-08-win.txt", false, "no final state recorded")]
    // A run that already failed, or a losing replay (no hash), is left as it was.
    [InlineData(false, "00000000000000bb", "level-07-win.txt", false, null)]
    [InlineData(true, null, "level-07-lose-magma.txt", true, null)]
    public void A_winning_run_must_end_in_its_recorded_state(bool passed, string? hash, string replay, bool stillPasses, string? says)
    {
        var table = new Dictionary<string, string> { ["level-07-win.txt"] = Recorded };
        var verdict = new ReplayVerdict(replay, 7, passed, "won at 3.00s") { hash = hash };
        var checkedVerdict = CheckLevels.AgainstRecord(verdict, table);
        Assert.Equal(stillPasses, checkedVerdict.passed);
        if (says != null) Assert.Contains(says, checkedVerdict.detail);
        else Assert.Equal(verdict.detail, checkedVerdict.detail);
    }

    [Fact]
    public void The_table_reads_back_what_was_written_and_skips_damaged_lines()
    {
        using var folder = new TempFolder();
        FinalStates.Write(folder.path, new Dictionary<string, string> { ["level-02-win.txt"] = "0123456789abcdef", ["level-01-win.txt"] = Recorded });
        Assert.Equal(new Dictionary<string, string> { ["level-01-win.txt"] = Recorded, ["level-02-win.txt"] = "0123456789abcdef" },
            FinalStates.Read(folder.path));
        var lines = File.ReadAllLines(FinalStates.PathIn(folder.path));
        Assert.StartsWith("#", lines[0]);
        Assert.Equal(["level-01-win.txt\t" + Recorded, "level-02-win.txt\t0123456789abcdef"], lines[1..]);

        File.AppendAllLines(FinalStates.PathIn(folder.path), ["level-03-win.txt", "level-04-win.txt not-a-hash", "level-05-win.txt 12 34"]);
        Assert.Equal(2, FinalStates.Read(folder.path).Count);
        Assert.Empty(FinalStates.Read(Path.Combine(folder.path, "missing")));
    }
}
