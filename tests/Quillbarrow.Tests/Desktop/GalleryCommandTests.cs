/*
 * Runs the gallery command on a small levels folder whose first replay is unusable, and checks
 * that the refusal costs only that level its picture. LevelsWithBadFirstReplay builds the folder,
 * the child process writes the pictures and the contact sheet, and PngPicture reads them back to
 * count colours. Everything is written under the instance's own temporary folder, which Dispose
 * releases after each test case.
 */
using Xunit.Abstractions;

namespace Quillbarrow.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class GalleryCommandTests : IDisposable
{
    private readonly TestDisplay _display;
    private readonly ITestOutputHelper _output;
    private readonly Platform.TempFolder _folder = new();

    public GalleryCommandTests(TestDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>Levels 1 and 2 as shipped, with level 1's winning replay replaced by <paramref name="badReplay"/>.</summary>
    private string LevelsWithBadFirstReplay(string badReplay)
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "levels");
        string levels = _folder["levels"];
        Directory.CreateDirectory(Path.Combine(levels, "replays"));
        foreach (var name in new[] { "Level 1.json", "Level 2.json" }) File.Copy(Path.Combine(shipped, name), Path.Combine(levels, name));
        File.Copy(Path.Combine(shipped, "replays", "level-02-win.txt"), Path.Combine(levels, "replays", "level-02-win.txt"));
        File.WriteAllText(Path.Combine(levels, "replays", "level-01-win.txt"), badReplay);
        return levels;
    }

    /// <summary>
    /// The three replays fail in different ways: a swipe without a pin, a time going back from 2.0
    /// to 1.0, and a pin the level lacks. The second argument is the part of the message that leads
    /// to the mistake.
    /// </summary>
    [WindowTheory]
    [InlineData("1.0 swipe\nexpect won by 8\n", "line 1")]
    [InlineData("2.0 swipe Pin1\n1.0 swipe Pin1\nexpect won by 8\n", "line 2")]
    [InlineData("1.0 swipe NoSuchPin\nexpect won by 8\n", "NoSuchPin")]
    public void A_refused_replay_is_one_line_and_the_other_levels_are_still_pictured(string badReplay, string named)
    {
        string levels = LevelsWithBadFirstReplay(badReplay);
        string pictures = _folder["pictures"];
        string sheet = _folder["sheet.png"];

        var run = ProgramRun.Start(_display.name, "gallery", "--out", pictures, "--sheet", sheet, "--levels", levels);
        _output.WriteLine(run.output);

        // The run exits with 1 although the other picture and the sheet were saved, so a script
        // still notices the refusal.
        Assert.Equal(1, run.exitCode);
        var lines = run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("Replay refused: level-01-win.txt", lines[0]);
        Assert.Contains(named, lines[0]);
        // Compares all the remaining stderr lines, so an extra one, such as a stack trace, fails
        // the test.
        Assert.Equal(["Saved " + Path.Combine(pictures, "level-02.png"), "Saved " + sheet], lines[1..]);
        Assert.False(File.Exists(Path.Combine(pictures, "level-01.png")));
        Assert.True(PngPicture.Read(Path.Combine(pictures, "level-02.png")).DistinctColours() > 100);

        // Ten thumbnails to a row: the refused level's place stays dark, the next one is drawn.
        var contact = PngPicture.Read(sheet);
        int thumbWidth = contact.width / 10;
        var first = new HashSet<uint>();
        var second = new HashSet<uint>();
        for (int y = 0; y < contact.height; y++)
        {
            // Sorts the two leftmost cells by column: with a thumbWidth of 54, x 0 to 53 goes to
            // the first set and 54 to 107 to the second.
            for (int x = 0; x < 2 * thumbWidth; x++) (x < thumbWidth ? first : second).Add(contact.pixels[y * contact.width + x]);
        }
        Assert.Single(first);
        Assert.True(second.Count > 100, $"only {second.Count} colours");
    }
}
