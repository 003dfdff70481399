using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Rendering;
using Quillbarrow.Game;
using Quillbarrow.Tests.Flow;

namespace Quillbarrow.Tests.Screens;

/// <summary>
/// The level's top bar is kept as one still picture: a canvas that keeps still layers must be
/// asked to draw it again whenever something on it changes, or the player sees an old count, a
/// lost life or a button that does not go down.
/// </summary>
[Collection("Game")]
public class TopBarPictureTests
{
    [Theory]
    [InlineData("coins")]
    [InlineData("life")]
    [InlineData("hint pressed")]
    [InlineData("home hovered")]
    [InlineData("coins while the bar is hidden")]
    public void The_bar_is_drawn_again_when_what_it_shows_changes(string change)
    {
        var scene = new LevelScene(1, coins: 100, lives: 3);
        // Past the opening fade, so the bar is all the interface draws.
        scene.game.Run(3.5);
        var canvas = new HeadlessCanvas { keepsStillLayers = true };
        var before = Frame(scene, canvas);
        Assert.Equal("stilldrawn", BarLayer(canvas));
        Assert.Empty(Frame(scene, canvas));
        Assert.Equal("still", BarLayer(canvas));

        var ui = UIManager.In(scene.context)!;
        var input = scene.game.input;
        double now = scene.context.time.frameTime;
        switch (change)
        {
            case "coins":
                scene.prefs.SetInt(PlayerProgress.CoinKey, 250);
                break;
            case "life":
                ui.UpdateLife(2);
                break;
            case "hint pressed":
                input.Press(now + 0.001, UiSpace.ToScreen(LevelScreenBuilder.HintButton, input.screenWidth, input.screenHeight));
                break;
            case "home hovered":
                input.Move(now + 0.001, UiSpace.ToScreen(LevelScreenBuilder.HomeButton, input.screenWidth, input.screenHeight));
                break;
            case "coins while the bar is hidden":
                ui.TopBar!.SetActive(false);
                scene.prefs.SetInt(PlayerProgress.CoinKey, 250);
                scene.game.Step();
                Assert.Empty(Frame(scene, canvas));
                ui.TopBar.SetActive(true);
                break;
        }
        scene.game.Step();
        var after = Frame(scene, canvas);

        Assert.Equal("stilldrawn", BarLayer(canvas));
        Assert.NotEqual(before, after);
        if (change.StartsWith("coins", StringComparison.Ordinal)) Assert.Contains(after, r => r.kind == "text" && r.text == "250");
        Assert.Empty(Frame(scene, canvas));
    }

    /// <summary>Draws a frame and gives what it drew in the interface's space.</summary>
    private static List<DrawRecord> Frame(LevelScene scene, HeadlessCanvas canvas)
    {
        canvas.Clear();
        scene.context.Draw(canvas);
        return canvas.records.Where(r => r.space == CanvasSpace.Ui && !r.kind.StartsWith("still", StringComparison.Ordinal)).ToList();
    }

    /// <summary>What the canvas answered for the interface's still layer in the last frame.</summary>
    private static string BarLayer(HeadlessCanvas canvas) =>
        canvas.records.Single(r => r.kind.StartsWith("still", StringComparison.Ordinal) && r.space == CanvasSpace.Ui).kind;
}
