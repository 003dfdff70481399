/*
 * Runs the shot command as a child process and checks the picture it saves, or the refusal it
 * prints. Shoot serves the scene tests: it expects success and returns the decoded picture. The
 * level test starts the program itself, since most of its rows expect exit code 2 and no picture.
 * Files go into a temporary folder made for each test case and deleted by Dispose.
 */
using Xunit.Abstractions;

namespace Quillbarrow.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class ShotCommandTests : IDisposable
{
    private readonly TestDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillbarrow-shot-" + Guid.NewGuid().ToString("N"));

    public ShotCommandTests(TestDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Asserts the exit code before reading, so a failed run is reported as such and not as a
    /// missing file. Shots within one test share a data folder, which lies inside the test's own
    /// folder.
    /// </summary>
    private PngPicture Shoot(string scene, string seconds, string file)
    {
        string path = Path.Combine(_folder, file);
        var run = ProgramRun.Start(_display.name,
            "shot", "--scene", scene, "--at", seconds, "--out", path, "--data-dir", Path.Combine(_folder, "data"));
        _output.WriteLine(run.output);
        Assert.Equal(0, run.exitCode);
        return PngPicture.Read(path);
    }

    [WindowTheory]
    [InlineData("MainHome", "3")]
    [InlineData("Loading", "1")]
    public void Shot_saves_a_picture_of_the_game_area(string scene, string seconds)
    {
        var picture = Shoot(scene, seconds, scene + ".png");

        Assert.Equal(540, picture.width);
        Assert.Equal(960, picture.height);
        // A drawn scene with text and shading, not a cleared window.
        Assert.True(picture.DistinctColours() > 100, $"only {picture.DistinctColours()} colours");
    }

    [WindowFact]
    public void Shot_gives_the_same_picture_for_the_same_game_time_and_another_for_a_later_one()
    {
        // Each shot is a separate process, so equal pictures mean that neither real time nor
        // per-process randomness shows in them.
        var first = Shoot("MainHome", "1.5", "a.png");
        var again = Shoot("MainHome", "1.5", "b.png");
        var later = Shoot("MainHome", "2.5", "c.png");

        // xUnit compares the arrays element by element, so a single differing pixel fails.
        Assert.Equal(first.pixels, again.pixels);
        Assert.NotEqual(first.pixels, later.pixels);
    }

    /// <summary>
    /// A shot of a level, with "{levels}" standing for a folder where level 1's file is broken and
    /// level 2's is as shipped, "{bad}" for a replay naming a pin level 2 lacks, "{out}" for the picture.
    /// </summary>
    [WindowTheory]
    [InlineData(0, "Saved ", "--level", "2", "--at", "1")]
    [InlineData(0, "Saved ", "--level", "2", "--levels", "{levels}")]
    [InlineData(2, "Level 1 cannot be loaded: Level 1.json: is not valid JSON", "--level", "1", "--levels", "{levels}")]
    [InlineData(2, "There is no level 3; the levels are 1 to 2.", "--level", "3", "--levels", "{levels}")]
    [InlineData(2, "There is no level 0; the levels are 1 to 2.", "--level", "0", "--levels", "{levels}")]
    [InlineData(2, "Replay refused: bad.txt line 1: the level has no pin named 'Nope'", "--level", "2", "--replay", "{bad}")]
    [InlineData(2, "Replay refused: Could not find file", "--level", "2", "--replay", "{missing}")]
    [InlineData(2, "Cannot parse argument 'two' for option '--level'", "--level", "two")]
    [InlineData(2, "--at takes a number of seconds from 0 to 3600, not 'soon'.", "--level", "2", "--at", "soon")]
    [InlineData(2, "shot needs either --scene NAME or --level N.", "--level", "2", "--scene", "MainHome")]
    [InlineData(2, "Unrecognized command or argument '--colour'", "--level", "2", "--colour", "red")]
    public void Shot_of_a_level_exits_0_with_a_picture_and_2_with_one_line_and_none_when_refused(int exitCode, string firstLine, params string[] args)
    {
        string levels = Path.Combine(_folder, "levels");
        Directory.CreateDirectory(levels);
        // JSON cut off before its first value, so parsing must fail.
        File.WriteAllText(Path.Combine(levels, "Level 1.json"), "{ \"kind\": ");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "levels", "Level 2.json"), Path.Combine(levels, "Level 2.json"));
        File.WriteAllText(Path.Combine(_folder, "bad.txt"), "1.0 swipe Nope\nexpect won by 3\n");
        string picture = Path.Combine(_folder, "level.png");
        // Attribute arguments must be constants, while the folder is known only at run time, so
        // the rows hold placeholders that are filled in here. The path for "{missing}" is one
        // where no file is created.
        var substituted = args.Select(a => a
            .Replace("{levels}", levels)
            .Replace("{bad}", Path.Combine(_folder, "bad.txt"))
            .Replace("{missing}", Path.Combine(_folder, "missing.txt")));

        // The output path is added to every row, refused ones included; without it, the check
        // below that no picture exists would prove nothing.
        var run = ProgramRun.Start(_display.name, ["shot", .. substituted, "--out", picture]);
        _output.WriteLine(run.output);

        Assert.Equal(exitCode, run.exitCode);
        // Only the start is compared, because some messages go on with text that varies, such as
        // the path of the missing file.
        Assert.StartsWith(firstLine, run.stderr.TrimStart());
        // An unhandled exception prints its type name, so this catches a crash as well as a
        // message that leaks one.
        Assert.DoesNotContain("Exception", run.output);
        if (exitCode == 0)
        {
            // On success the saved line must be all there is on stderr, so a warning would fail
            // the row.
            Assert.Equal("Saved " + picture, run.stderr.Trim());
            Assert.True(PngPicture.Read(picture).DistinctColours() > 100);
        }
        else
        {
            Assert.False(File.Exists(picture));
        }
    }
}
