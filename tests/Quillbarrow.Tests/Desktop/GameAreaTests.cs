/*
 * Checks, without opening a window, how window pixels, the portrait game area, the camera's world
 * and the drawing canvas map onto each other. GameArea.Fit places the area, ToGamePixels and the
 * camera lead from a window point to the world, and CanvasTransform leads from the world or the
 * interface frame to the canvas. A HeadlessGame supplies the camera.
 */
using System.Numerics;
using Quillbarrow.Desktop;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Desktop;

public sealed class GameAreaTests
{
    /// <summary>
    /// The sizes keep 9:16. A 1280x1024 window gives a width of 1024 * 9 / 16 = 576 and a left
    /// margin of (1280 - 576) / 2 = 352; at 800x700 the width 393.75 becomes 394. An empty window
    /// still yields a 1x1 area.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(800, 700, 203, 0, 394, 700)]
    [InlineData(540, 2000, 0, 520, 540, 960)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_game_area_is_the_largest_centred_portrait_rectangle(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new GameArea(x, y, width, height), GameArea.Fit(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(540, 960, 10f, 20f)]
    [InlineData(1280, 1024, 400f, 900f)]
    [InlineData(800, 700, 555.5f, 3f)]
    [InlineData(540, 2000, 270f, 1100f)]
    public void A_world_point_is_drawn_where_the_pointer_that_hits_it_sits(int windowWidth, int windowHeight, float pointerX, float pointerY)
    {
        var area = GameArea.Fit(windowWidth, windowHeight);
        var game = new HeadlessGame();
        // The input gets the area's size, not the window's, to match the size passed to the
        // transform below; otherwise the two mappings would not undo each other.
        game.context.input.screenWidth = area.width;
        game.context.input.screenHeight = area.height;
        var camera = game.context.camera;
        camera.orthographicSize = 5f;
        camera.position = new Vector2(1.5f, -2f);
        const float supersample = 2f;
        var transform = new CanvasTransform(camera, area.width, area.height, supersample);

        var pointer = new Vector2(pointerX, pointerY);
        var world = camera.ScreenToWorld(area.ToGamePixels(pointer));
        // The transform counts supersampled pixels from the area's corner, so the result is scaled
        // down first and then moved by that corner into window coordinates.
        var drawn = transform.World(world) / supersample + new Vector2(area.x, area.y);

        Assert.Equal(pointer.X, drawn.X, 0.01f);
        Assert.Equal(pointer.Y, drawn.Y, 0.01f);
    }

    [Fact]
    public void The_top_of_the_window_is_the_top_of_the_camera_view_and_the_interface_frame_fills_the_area()
    {
        var area = GameArea.Fit(1280, 1024);
        var game = new HeadlessGame();
        game.context.input.screenWidth = area.width;
        game.context.input.screenHeight = area.height;
        var camera = game.context.camera;
        camera.orthographicSize = 8f;
        camera.position = new Vector2(0f, 3f);
        var transform = new CanvasTransform(camera, area.width, area.height, 1f);

        var topCentre = camera.ScreenToWorld(area.ToGamePixels(new Vector2(640f, 0f)));
        Assert.Equal(0f, topCentre.X, 0.01f);
        // orthographicSize is half the view's height, so the top edge lies at 3 + 8 = 11.
        Assert.Equal(3f + 8f, topCentre.Y, 0.01f);

        Assert.Equal(Vector2.Zero, transform.Ui(Vector2.Zero));
        var far = transform.Ui(new Vector2(CanvasTransform.UiWidth, CanvasTransform.UiHeight));
        Assert.Equal(area.width, far.X, 0.5f);
        Assert.Equal(area.height, far.Y, 0.5f);
    }
}
