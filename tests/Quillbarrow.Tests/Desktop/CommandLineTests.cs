/*
 * Runs the program as a player would from a shell and checks its exit code, output and files. Exit
 * code 2 means the arguments were refused, 1 that a usable command line met a data folder it could
 * not use, and 0 success. Errors go to stderr, as a single line where a test counts them, and the
 * result of a simulation goes to stdout as JSON.
 */
namespace Quillbarrow.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// Covers an unknown option, an unknown command, a missing scene, times that are no number or
    /// negative, and a stray option after a complete command. NaN has a case of its own because it
    /// parses as a number and every ordering comparison with it is false, so a check for "less than
    /// zero" would let it through.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("frobnicate")]
    [InlineData("shot", "--at", "1", "--out", "x.png")]
    [InlineData("shot", "--scene", "MainHome", "--at", "soon", "--out", "x.png")]
    [InlineData("shot", "--scene", "MainHome", "--at", "-1", "--out", "x.png")]
    [InlineData("shot", "--scene", "MainHome", "--at", "1", "--out", "x.png", "--colour", "red")]
    [InlineData("sim", "--level", "1", "--seconds", "-5")]
    [InlineData("sim", "--level", "1", "--seconds", "soon")]
    [InlineData("sim", "--level", "1", "--seconds", "NaN")]
    public void A_command_line_that_cannot_be_understood_exits_2_with_the_usage(params string[] args)
    {
        var run = ProgramRun.Start(null, args);

        Assert.Equal(2, run.exitCode);
        Assert.Contains("Usage:", run.output);
    }

    [Fact]
    public void An_unknown_scene_ends_with_one_log_line_and_no_picture()
    {
        // The name is unique for each run and the test does not create the folder, which is why
        // the cleanup first asks whether it exists.
        string folder = Path.Combine(Path.GetTempPath(), "quillbarrow-cli-" + Guid.NewGuid().ToString("N"));
        string picture = Path.Combine(folder, "none.png");
        try
        {
            // No display: the scene is looked up before any window is opened.
            var run = ProgramRun.Start(null, "shot", "--scene", "Atlantis", "--at", "1", "--out", picture, "--data-dir", folder);

            Assert.NotEqual(0, run.exitCode);
            // Blank lines are removed first, so Single demands exactly one line of text on stderr.
            var line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Contains("'Atlantis'", line);
            Assert.Contains("Loading, MainGame, MainHome", line);
            Assert.DoesNotContain("Exception", run.output);
            Assert.False(File.Exists(picture));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The two values lie below and above the range of levels.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("999")]
    public void A_level_that_does_not_exist_is_refused_naming_the_levels_there_are(string level)
    {
        var run = ProgramRun.Start(null, "sim", "--level", level);

        Assert.Equal(2, run.exitCode);
        // The upper number comes from the game's own count, so adding levels does not break the
        // test.
        Assert.Equal($"There is no level {level}; the levels are 1 to {Game.PlayerProgress.LevelCount}.", run.stderr.Trim());
        // A caller reading stdout for JSON must not find the error text there.
        Assert.Empty(run.stdout);
    }

    /// <summary>
    /// Zero is the smallest duration accepted, where -5 is refused: the run succeeds and still
    /// writes its JSON, with no outcome and a time of 0.
    /// </summary>
    [Fact]
    public void Zero_seconds_simulates_nothing()
    {
        var run = ProgramRun.Start(null, "sim", "--level", "1", "--seconds", "0");

        // The program's output serves as the failure message, so a failed run shows its reason.
        Assert.True(run.exitCode == 0, run.output);
        using var json = System.Text.Json.JsonDocument.Parse(run.stdout);
        Assert.Equal("none", json.RootElement.GetProperty("outcome").GetString());
        Assert.Equal(0.0, json.RootElement.GetProperty("time").GetDouble());
    }

    [Theory]
    [InlineData("command line")]
    [InlineData("environment")]
    public void A_data_folder_the_player_named_that_cannot_be_used_ends_the_run_with_one_line(string from)
    {
        using var root = new Platform.TempFolder();
        File.WriteAllText(root["plain file"], "");
        // A path beneath a plain file cannot become a folder, whatever rights the user running the
        // tests has.
        string blocked = Path.Combine(root["plain file"], "data");
        // Only one source names the blocked folder in each case; the variable is null when the
        // command line does it.
        var environment = new Dictionary<string, string?> { [Engine.DataFolder.EnvironmentVariable] = from == "environment" ? blocked : null };
        string[] args = from == "command line"
            ? ["shot", "--scene", "MainHome", "--out", root["x.png"], "--data-dir", blocked]
            : ["shot", "--scene", "MainHome", "--out", root["x.png"]];

        // No display: the folder is checked before any window is opened.
        var run = ProgramRun.Start(null, environment, args);

        // Not 2: the command line was understood, and only the folder failed.
        Assert.Equal(1, run.exitCode);
        var line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"error: Cannot use the data folder '{blocked}'", line);
        Assert.False(File.Exists(root["x.png"]));
    }
}
