/*
 * Covers how DataFolder picks the folder for the game's data and how it readies it. Resolve is
 * tested as a pure choice between candidate paths, while Prepare is run against real temporary
 * folders with a LogRecorder catching its messages. Both take the environment as a lookup
 * function, so the tests feed them a dictionary or a constant null and leave the process's own
 * variables alone.
 */
using Quillbarrow.Engine;

namespace Quillbarrow.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// Rows run from the strongest source to the weakest. The last two show what counts as unset: a
    /// relative XDG path is passed over, and so are empty or blank texts, which leaves the folder
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/given", "/env", "/xdg", "/home/ann", "/given")]
    [InlineData(null, "/env", "/xdg", "/home/ann", "/env")]
    [InlineData(null, null, "/xdg", "/home/ann", "/xdg/quillbarrow")]
    [InlineData(null, null, null, "/home/ann", "/home/ann/.local/share/quillbarrow")]
    [InlineData(null, null, "relative/xdg", "/home/ann", "/home/ann/.local/share/quillbarrow")]
    [InlineData("", "  ", "", "/home/ann", "/home/ann/.local/share/quillbarrow")]
    public void The_command_line_wins_then_the_environment_then_the_xdg_data_home(
        string? given, string? env, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        string folder = DataFolder.Resolve(given, name => environment.GetValueOrDefault(name), useXdg: true);

        // GetFullPath puts the expected path in the platform's own form, since on Windows "/given"
        // gains a drive letter and backslashes.
        Assert.Equal(Path.GetFullPath(expected), folder);
    }

    [Fact]
    public void Prepare_creates_the_folder_it_is_given()
    {
        using var root = new TempFolder();
        var log = new LogRecorder();
        string wanted = Path.Combine(root.path, "deep", "data");

        Assert.Equal(wanted, DataFolder.Prepare(wanted, log.log, _ => null));
        Assert.True(Directory.Exists(wanted));
        // An empty folder shows that Prepare leaves nothing behind from any check of whether it
        // can write there.
        Assert.Empty(Directory.GetFileSystemEntries(wanted));
        Assert.Empty(log.lines);
    }

    [Theory]
    [InlineData("command line", LogLevel.Error, false)]
    [InlineData("environment", LogLevel.Error, false)]
    [InlineData("default", LogLevel.Warning, true)]
    public void An_unusable_folder_the_player_named_is_refused_and_only_the_default_falls_back(string from, LogLevel level, bool fallsBack)
    {
        using var root = new TempFolder();
        var log = new LogRecorder();
        File.WriteAllText(root["plain file"], "");
        // The path runs through a plain file, so creating the folder fails whatever rights the
        // account has.
        string blocked = Path.Combine(root["plain file"], "data");
        // XDG_DATA_HOME is blocked in each row, but only the "default" row, with no command line
        // and no variable of its own, gets as far as using it.
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = from == "environment" ? blocked : null,
            ["XDG_DATA_HOME"] = blocked,
        };

        string? folder = DataFolder.Prepare(from == "command line" ? blocked : null, log.log, name => environment.GetValueOrDefault(name));

        var line = Assert.Single(log.lines);
        Assert.Equal(level, line.level);
        Assert.Contains(blocked, line.message);
        Assert.Equal(fallsBack, folder != null);
        if (folder != null)
        {
            // A fallback has to lie outside the blocked path and exist already when Prepare
            // returns.
            Assert.DoesNotContain(blocked, folder);
            Assert.True(Directory.Exists(folder));
        }
    }
}
