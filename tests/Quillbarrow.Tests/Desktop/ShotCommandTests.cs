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
        var first = Shoot("MainHome", "1.5", "a.png");
        var again = Shoot("MainHome", "1.5", "b.png");
        var later = Shoot("MainHome", "2.5", "c.png");

        Assert.Equal(first.pixels, again.pixels);
        Assert.NotEqual(first.pixels, later.pixels);
    }
}
