namespace Quillbarrow.Tests.Desktop;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("frobnicate")]
    [InlineData("shot", "--at", "1", "--out", "x.png")]
    [InlineData("shot", "--scene", "MainHome", "--at", "soon", "--out", "x.png")]
    [InlineData("shot", "--scene", "MainHome", "--at", "-1", "--out", "x.png")]
    [InlineData("shot", "--scene", "MainHome", "--at", "1", "--out", "x.png", "--colour", "red")]
    public void A_command_line_that_cannot_be_understood_exits_2_with_the_usage(params string[] args)
    {
        var run = ProgramRun.Start(null, args);

        Assert.Equal(2, run.exitCode);
        Assert.Contains("Usage:", run.output);
    }

    [Fact]
    public void An_unknown_scene_ends_with_one_log_line_and_no_picture()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillbarrow-cli-" + Guid.NewGuid().ToString("N"));
        string picture = Path.Combine(folder, "none.png");
        try
        {
            // No display: the scene is looked up before any window is opened.
            var run = ProgramRun.Start(null, "shot", "--scene", "Atlantis", "--at", "1", "--out", picture, "--data-dir", folder);

            Assert.NotEqual(0, run.exitCode);
            var line = Assert.Single(run.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Contains("'Atlantis'", line);
            Assert.DoesNotContain("Exception", run.output);
            Assert.False(File.Exists(picture));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
