using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Editor;

namespace Quillbarrow.Tests.Editor;

/// <summary>The strip of the camera's view the level screen's top bar covers, shaded in the editor where play hides it.</summary>
public sealed class SceneCoverTests
{
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.8f, true)]
    [InlineData(2.0f, false)]
    [InlineData(6.0f, false)]
    public void An_object_in_the_shaded_strip_is_the_one_the_top_bar_hides_in_play(float belowTop, bool hidden)
    {
        var f = new SceneFixture();
        var level = f.document.level;
        var at = new Vector2(level.cameraPosition.X + 1f, level.cameraPosition.Y + level.cameraSize - belowTop);
        f.document.Add("coins", at);

        var strip = EditorView.CoveredStrip(level.cameraPosition, level.cameraSize);
        Assert.Equal(hidden, strip.Contains(at));
        var view = f.context.scene.FindComponent<EditorView>()!;
        var canvas = new HeadlessCanvas();
        view.Draw(canvas);
        Assert.Contains(canvas.records, r => r.kind == "rect" && r.color == EditorView.CoveredShade
            && Vector2.Distance(r.position, strip.centre) < 1e-4f && Vector2.Distance(r.size, strip.size) < 1e-4f);

        // In play, the same point on the screen falls under the bar exactly when the editor shades it.
        f.Place("hero", new Vector2(-2, -5.2f));
        f.Place("princess", new Vector2(2, -5.2f));
        f.screen.Tap("btnPlay");
        Assert.Equal(MainGameScene.Name, f.context.scene.name);
        f.screen.Run(0.1);
        var input = f.context.input;
        var ui = UiSpace.FromScreen(f.context.camera.WorldToScreen(at), input.screenWidth, input.screenHeight);
        f.screen.Find("TopBar").GetComponent<UiImage>()!.Resolve(out var bar, out var barSize, out _);
        Assert.Equal(hidden, ui.Y <= bar.Y + barSize.Y * 0.5f);
    }
}
