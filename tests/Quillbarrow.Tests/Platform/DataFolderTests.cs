using Quillbarrow.Engine;

namespace Quillbarrow.Tests.Platform;

public sealed class DataFolderTests
{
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

        Assert.Equal(Path.GetFullPath(expected), folder);
    }

    [Fact]
    public void Prepare_creates_the_folder_and_falls_back_to_a_usable_one_when_it_cannot()
    {
        using var root = new TempFolder();
        var log = new LogRecorder();
        string wanted = Path.Combine(root.path, "deep", "data");

        Assert.Equal(wanted, DataFolder.Prepare(wanted, log.log, _ => null));
        Assert.True(Directory.Exists(wanted));
        Assert.Empty(log.lines);

        File.WriteAllText(root["plain file"], "");
        string blocked = Path.Combine(root["plain file"], "data");
        string fallback = DataFolder.Prepare(blocked, log.log, _ => null);

        Assert.NotEqual(blocked, fallback);
        Assert.True(Directory.Exists(fallback));
        Assert.Single(log.lines);
    }
}
