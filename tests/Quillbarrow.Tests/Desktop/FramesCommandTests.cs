/*
 * Runs the built program's frames command as a child process on the shared test display, and
 * checks its exit code, the JSON lines on stdout and the table it writes into a Markdown file.
 * Each test starts the program through Run, which logs the child's output before anything is
 * asserted, so a failed run can be read in the test log. xUnit builds a new instance for each
 * test, so each has its own temporary folder, made in the constructor and deleted by Dispose.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Quillbarrow.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class FramesCommandTests : IDisposable
{
    private readonly TestDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillbarrow-frames-" + Guid.NewGuid().ToString("N"));

    public FramesCommandTests(TestDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ProgramRun Run(params string[] args)
    {
        var run = ProgramRun.Start(_display.name, args);
        _output.WriteLine(run.output);
        return run;
    }

    /// <summary>
    /// Checks only the order 0 &lt;= median &lt;= p99 &lt;= max, which holds on fast and slow
    /// machines alike. GetProperty throws when a name is absent, so a missing statistic fails the
    /// test as well.
    /// </summary>
    private static void AssertTimes(JsonElement times)
    {
        double median = times.GetProperty("median").GetDouble();
        double p99 = times.GetProperty("p99").GetDouble();
        double max = times.GetProperty("max").GetDouble();
        Assert.True(median >= 0 && median <= p99 && p99 <= max, $"{median} / {p99} / {max}");
    }

    [WindowFact]
    public void Frames_measures_a_bare_window_then_the_level_frame_by_frame_on_the_game_clock()
    {
        var run = Run("frames", "--level", "6", "--seconds", "0.25");

        Assert.Equal(0, run.exitCode);
        // Each non-empty line must be a JSON document by itself; Parse throws on a stray log line,
        // so stdout has to stay machine-readable.
        var lines = run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal("bare", lines[0].GetProperty("window").GetString());
        AssertTimes(lines[0].GetProperty("frame"));
        var level = lines[1];
        Assert.Equal(6, level.GetProperty("level").GetInt32());
        // 0.25 s of game time at the headless clock's 1/120 s a frame.
        Assert.Equal(30, level.GetProperty("frames").GetInt32());
        foreach (var part in new[] { "frame", "simulation", "drawing", "presenting" }) AssertTimes(level.GetProperty(part));
        Assert.True(level.GetProperty("frame").GetProperty("max").GetDouble() >= level.GetProperty("drawing").GetProperty("max").GetDouble());
        Assert.True(level.GetProperty("medianOverBare").GetDouble() > 0);
    }

    [WindowFact]
    public void Frames_all_puts_one_row_a_level_between_its_markers_and_replaces_the_old_table()
    {
        string table = Path.Combine(_folder, "performance.md");
        File.WriteAllText(table, "# Performance\n\nBefore.\n\n<!-- frames table: written by `Quillbarrow frames --all` -->\nold\n<!-- end of frames table -->\n\nAfter.\n");

        var run = Run("frames", "--all", "--seconds", "0.02", "--table", table);

        Assert.Equal(0, run.exitCode);
        string text = File.ReadAllText(table);
        Assert.StartsWith("# Performance\n\nBefore.\n\n", text);
        Assert.EndsWith("\n\nAfter.\n", text);
        Assert.DoesNotContain("\nold\n", text);
        // Counted from the level files beside the test assembly, so adding a level needs no change
        // here.
        int levels = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "Level *.json").Length;
        Assert.Equal(levels, text.Split('\n').Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\| \d+ \| ")));
        // One line for each level and one more, as in the single-level run, where the bare
        // window's line comes first.
        Assert.Equal(levels + 1, run.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [WindowFact]
    public void Frames_needs_a_level_or_all()
    {
        Assert.Equal(2, Run("frames").exitCode);
        Assert.Equal(2, Run("frames", "--level", "3", "--all").exitCode);
    }
}
