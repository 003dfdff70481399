/*
 * Checks the frame-time overlay's place and its figures without opening a window. The place is
 * compared with the level screen's top bar for several window shapes, and the figures are fed in
 * through Record with chosen frame times.
 */
using Quillbarrow.Desktop;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Desktop;

public sealed class FrameOverlayTests
{
    // The lives sit in the top bar's left end; the figures must not hide them, however the window is shaped.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(540, 2000)]
    [InlineData(300, 400)]
    public void The_figures_keep_clear_of_the_top_bar_and_inside_the_window(int windowWidth, int windowHeight)
    {
        var area = GameArea.Fit(windowWidth, windowHeight);
        // The bar's height is in UI units; dividing by the UI height and multiplying by the area's
        // height gives pixels, measured from the area's own top.
        float barBottom = area.y + LevelScreenBuilder.TopBarHeight / Engine.UiSpace.Height * area.height;
        var (x, y, height) = FrameOverlay.Box(windowHeight);
        Assert.True(y >= barBottom, $"the box's top at {y} px lies in the top bar, down to {barBottom} px");
        Assert.InRange(x, 0, windowWidth - 1);
        Assert.True(y + height <= windowHeight, "the box reaches past the window's bottom");
    }

    [Fact]
    public void The_figures_are_averaged_over_a_quarter_second_and_written_without_allocating()
    {
        var overlay = new FrameOverlay();
        overlay.Record(0.004, 1 / 60.0);
        // Recorded while the overlay is hidden, this frame must neither show nor enter the average
        // below.
        Assert.Equal("", overlay.text);
        overlay.Toggle();
        // Twelve frames of 0.02 s make 0.24 s, just short of a quarter second; the thirteenth
        // brings 0.26 s. The average is (6 × 4 + 6 × 6 + 5) / 13 = 5.0 ms.
        for (int i = 0; i < 12; i++) overlay.Record(i % 2 == 0 ? 0.004 : 0.006, 1 / 50.0);
        Assert.Equal("", overlay.text);
        overlay.Record(0.005, 1 / 50.0);
        Assert.Equal("5.0 ms  50 fps", overlay.text);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) overlay.Record(0.0125, 1 / 30.0);
        // Compared before text is read again, so only the calls to Record are measured.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("12.5 ms  30 fps", overlay.text);
    }
}
