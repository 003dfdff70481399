using System.Numerics;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>How a press and a release become one of the four swipe flags its game shares.</summary>
[Collection("Game")]
public class PinSwipeTests
{
    private static string Flags(MechanicsWorld world)
    {
        var swipe = world.swipe;
        return (swipe.left ? "L" : "") + (swipe.right ? "R" : "") + (swipe.up ? "U" : "") + (swipe.down ? "D" : "");
    }

    private static MechanicsWorld WithAPin(int width = 1080, int height = 1920)
    {
        var world = new MechanicsWorld(screenWidth: width, screenHeight: height);
        // Far from the pointer: recognition does not depend on what was pressed.
        world.Pin("pin", new Vector2(0, 6), new Vector2(0, 6), new Vector2(-2, 6));
        return world;
    }

    [Theory]
    // Lengths are in screen widths on both axes: 184 px of 1080 is 0.1704, 183 px is 0.1694.
    [InlineData(1080, 1920, 184, 0, "R")]
    [InlineData(1080, 1920, -184, 0, "L")]
    [InlineData(1080, 1920, 0, 184, "U")]
    [InlineData(1080, 1920, 0, -184, "D")]
    [InlineData(1080, 1920, 0, 183, "")]
    [InlineData(1080, 1920, 183, 0, "")]
    [InlineData(1080, 2600, 0, 184, "U")]
    [InlineData(1080, 1200, 0, 184, "U")]
    // Exactly on the limit still counts: 170 px of 1000.
    [InlineData(1000, 1800, 0, -170, "D")]
    // 45 degrees counts as vertical.
    [InlineData(1080, 1920, 130, 130, "U")]
    [InlineData(1080, 1920, -130, -130, "D")]
    [InlineData(1080, 1920, 130, -130, "D")]
    [InlineData(1080, 1920, -130, 130, "U")]
    [InlineData(1080, 1920, 200, 199, "R")]
    [InlineData(1080, 1920, -200, -199, "L")]
    [InlineData(1080, 1920, 199, 200, "U")]
    public void A_quick_swipe_sets_the_flag_of_its_dominant_direction(int width, int height, int dx, int dy, string expected)
    {
        var world = WithAPin(width, height);
        var start = new Vector2(width / 2f, height / 2f);
        world.SwipePixels(0.1, start, start + new Vector2(dx, dy), 0.1);
        world.RunFor(0.3);
        Assert.Equal(expected, Flags(world));
    }

    [Theory]
    [InlineData(100, 50, "R")]
    [InlineData(100, 51, "")]
    [InlineData(100, 5, "R")]
    // At 120 frames per second 60 frames early in the run add up to a hair over half a second.
    [InlineData(120, 60, "R")]
    [InlineData(120, 61, "")]
    public void A_release_up_to_half_a_second_after_the_press_counts(int fps, int frames, string expected)
    {
        var world = WithAPin();
        float dt = 1f / fps;
        // Both events fall between frames, so each shows up in the frame after it.
        double pressAt = world.now + dt / 2;
        world.SwipePixels(pressAt, new Vector2(300, 900), new Vector2(700, 900), frames * (double)dt);
        world.Frames(frames + 3, dt);
        Assert.Equal(expected, Flags(world));
    }

    [Fact]
    public void A_later_swipe_adds_its_flag_without_clearing_the_earlier_one()
    {
        var world = WithAPin();
        world.SwipePixels(0.1, new Vector2(300, 900), new Vector2(700, 900), 0.1);
        world.SwipePixels(0.5, new Vector2(500, 500), new Vector2(500, 1000), 0.1);
        world.RunFor(0.8);
        Assert.Equal("RU", Flags(world));
    }
}
