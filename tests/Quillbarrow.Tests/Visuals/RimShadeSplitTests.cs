using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Tests.Visuals;

/// <summary>
/// A rim shade split at one height (the still part above, the part laid each frame below) must
/// shade every spot of the rim as often as the whole shade does: no band left out, none doubled.
/// </summary>
public class RimShadeSplitTests
{
    private static readonly Vector2 Center = new(0.3f, -0.2f);
    private static readonly Vector2 Half = new(4.5f, 8f);
    private const float Margin = 2.5f, Step = 0.11f;
    private const int Bands = 16;

    private static List<DrawRecord> Shade(float lowest = float.NegativeInfinity, float highest = float.PositiveInfinity)
    {
        var canvas = new HeadlessCanvas();
        RimShade.DrawBands(canvas, Center, Half, Margin, new Color(6, 4, 18, 12), Bands, Step, lowest, highest);
        return canvas.records;
    }

    private static float Area(List<DrawRecord> rects) => rects.Sum(r => r.size.X * r.size.Y);

    [Theory]
    [InlineData(-8.2f + 2.2f)]   // the castle's mist top, over the bottom bands
    [InlineData(-8.2f + 0.55f)]  // on a band's inner edge
    [InlineData(-0.2f)]          // the middle, where only the side bands reach
    [InlineData(7.79f)]          // inside the top bands
    [InlineData(20f)]            // above everything: all of it below
    [InlineData(-20f)]           // below everything: all of it above
    public void Two_halves_split_at_a_height_shade_what_the_whole_shade_does(float height)
    {
        var whole = Shade();
        var above = Shade(lowest: height);
        var below = Shade(highest: height);

        Assert.All(above, r => Assert.True(r.position.Y - r.size.Y * 0.5f >= height - 1e-4f));
        Assert.All(below, r => Assert.True(r.position.Y + r.size.Y * 0.5f <= height + 1e-4f));
        Assert.All(above.Concat(below), r => Assert.True(r.size.X > 0 && r.size.Y > 0));
        Assert.Equal(Area(whole), Area(above) + Area(below), Area(whole) * 1e-5f);
    }
}
