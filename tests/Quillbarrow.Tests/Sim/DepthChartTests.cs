/*
 * Checks that the legend of the depth chart stays readable at several character widths. It draws
 * an empty chart on a headless canvas, picks out the calls on the legend row, and turns each into
 * a left and right edge with Extent. The pieces must come in a fixed order, keep a gap and end
 * inside the chart.
 */
using System.Numerics;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Sim;

public sealed class DepthChartTests
{
    /// <summary>
    /// Calls are matched to the legend by this height, so it must follow the chart if the row
    /// moves.
    /// </summary>
    private const float LegendY = 0.17f;

    /// <summary>Left and right edge of what one drawing call covers across.</summary>
    private static (float left, float right, string what) Extent(HeadlessCanvas canvas, DrawRecord r) => r.kind switch
    {
        "text" => (r.position.X - canvas.MeasureText(r.text!, r.size.X) / 2, r.position.X + canvas.MeasureText(r.text!, r.size.X) / 2, r.text!),
        "circle" => (r.position.X - r.size.X, r.position.X + r.size.X, "disc"),
        "ring" => (r.position.X - r.size.Y, r.position.X + r.size.Y, "ring"),
        "line" => (MathF.Min(r.position.X, r.position.X + r.size.X), MathF.Max(r.position.X, r.position.X + r.size.X), "bar"),
        _ => throw new InvalidOperationException($"a {r.kind} on the legend row"),
    };

    /// <summary>A font narrower or wider than the one the chart was first laid out with.</summary>
    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    public void The_legend_marks_and_words_stand_apart_in_reading_order_inside_the_chart(float characterWidth)
    {
        var canvas = new HeadlessCanvas { characterWidth = characterWidth };
        var size = new Vector2(12, 6);

        // With no data to plot, points and curves cannot stray onto the legend row.
        DepthChart.Draw(canvas, [], size);

        var row = canvas.records.Where(r => MathF.Abs(r.position.Y - LegendY) < 1e-4f)
            .Select(r => Extent(canvas, r)).OrderBy(e => e.left).ToArray();
        // Sorting by left edge makes this the order a reader sees, whatever order the chart drew
        // in.
        Assert.Equal(["level", "disc", "a level", "bar", "mean of ten", "ring", "none wins"], row.Select(e => e.what));
        for (int i = 1; i < row.Length; i++)
        {
            // Overlapping pieces give a negative gap, so one limit catches both touching and
            // crowding.
            float gap = row[i].left - row[i - 1].right;
            Assert.True(gap >= 0.05f, $"'{row[i - 1].what}' and '{row[i].what}' are {gap:0.000} apart");
        }
        Assert.True(row[^1].right <= size.X, $"the legend runs out to {row[^1].right}");
    }
}
