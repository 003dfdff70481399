using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Hints;

/// <summary>
/// The generated winning lines beside the level files are current: every level with a winning
/// replay has lines, and each line still wins when played at its own times and seed. A level
/// reworked since the lines were found fails here, naming the command that finds them again.
/// </summary>
public sealed class WinningLinesTests
{
    private static readonly string Folder = LevelLibrary.DefaultFolder;
    private static readonly Lazy<WinningLines> Stored = new(() => WinningLines.Load(WinningLines.PathIn(Folder)));

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (int level in ReplayLibrary.LevelFiles(Folder)) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_line_of_the_level_still_wins(int level)
    {
        var win = WinningLinesCommand.WinOf(Folder, level);
        var lines = Stored.Value.Of(level);
        if (win == null)
        {
            Assert.Empty(lines);
            return;
        }
        Assert.True(lines.Count > 0, $"level {level} has no winning lines; find them with: {WinningLines.Command}");
        double tail = WinningLinesCommand.TailOf(win);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            Assert.True(WinningLinesCommand.Wins(Folder, level, line.steps, tail, line.seed),
                $"line {i + 1} of level {level} ({string.Join(", ", line.steps.Select(s => s.label))}) no longer wins; find the lines again with: {WinningLines.Command}");
            for (int k = 0; k < line.steps.Count; k++)
            {
                double gap = line.steps[k].at - (k == 0 ? 0 : line.steps[k - 1].at);
                Assert.InRange(gap, line.steps[k].minGap - 1e-6, line.steps[k].maxGap + 1e-6);
            }
        }
    }

    [Fact]
    public void The_file_reads_back_as_written_and_a_damaged_one_reads_as_no_lines()
    {
        var text = Stored.Value.ToText();
        Assert.Equal(text, WinningLines.Parse(text.Split('\n')).ToText());
        Assert.Throws<FormatException>(() => WinningLines.Parse(new[] { "level 3 abc", "line 1", "swipe Pin1 1.0 2 1" }));
        Assert.Throws<FormatException>(() => WinningLines.Parse(new[] { "swipe Pin1 1.0 0.5 2" }));
        string path = Path.Combine(Path.GetTempPath(), $"lines-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "level 3 abc\nline one\n");
        try
        {
            Assert.Empty(WinningLines.Load(path).levels);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
