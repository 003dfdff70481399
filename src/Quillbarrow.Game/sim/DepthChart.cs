using System.Globalization;
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The chart of depth against level number: a dot per level, the mean of each block of ten as a
/// bar across it, and a red ring on the top line for a level nothing wins. Drawn in world units
/// from (0, 0) at the bottom left to <c>size</c>, so any canvas whose camera shows that box draws it.
/// </summary>
public static class DepthChart
{
    private static readonly Color Grid = new(70, 76, 92);
    private static readonly Color Label = new(200, 204, 214);
    private static readonly Color Dot = new(110, 190, 255);
    private static readonly Color Mean = new(255, 170, 60);
    private static readonly Color None = new(240, 80, 80);

    private enum LegendMark { Disc, Bar, Ring }

    /// <summary>The legend's entries from the right, where it is laid out from.</summary>
    private static readonly (string label, LegendMark mark)[] LegendFromRight =
    [
        ("none wins", LegendMark.Ring),
        ("mean of ten", LegendMark.Bar),
        ("a level", LegendMark.Disc),
    ];

    private const float LegendTextSize = 0.18f;

    /// <summary>Room a legend mark takes across, and the space between it and its words.</summary>
    private const float MarkWidth = 0.3f, MarkGap = 0.08f;

    public static void Draw(ICanvas canvas, IReadOnlyList<LevelDepth> levels, Vector2 size)
    {
        var ci = CultureInfo.InvariantCulture;
        canvas.space = CanvasSpace.World;
        const float left = 0.9f, right = 0.3f, bottom = 0.75f, top = 0.75f;
        float x0 = left, x1 = size.X - right, y0 = bottom, y1 = size.Y - top;
        int lastLevel = Math.Max(10, levels.Count == 0 ? 10 : levels.Max(l => l.level));
        double deepest = levels.Select(l => l.depth ?? 0).DefaultIfEmpty(0).Max();
        int yMax = Math.Max(4, (int)Math.Ceiling(deepest) + 1);
        float X(double level) => x0 + (float)((level - 0.5) / lastLevel) * (x1 - x0);
        float Y(double depth) => y0 + (float)(depth / yMax) * (y1 - y0);

        canvas.Text("Depth of each level: log2(orders tried ÷ orders that win)", new Vector2(size.X / 2, size.Y - 0.35f), 0.26f, Label);
        for (int d = 0; d <= yMax; d++)
        {
            canvas.Line(new Vector2(x0, Y(d)), new Vector2(x1, Y(d)), d == 0 ? 0.025f : 0.01f, Grid);
            canvas.Text(d.ToString(ci), new Vector2(x0 - 0.3f, Y(d)), 0.2f, Label);
        }
        for (int block = 10; block < lastLevel; block += 10)
        {
            canvas.Line(new Vector2(X(block + 0.5), y0), new Vector2(X(block + 0.5), y1), 0.01f, Grid);
        }
        foreach (int level in new[] { 1 }.Concat(Enumerable.Range(1, lastLevel / 5).Select(k => k * 5)))
        {
            canvas.Text(level.ToString(ci), new Vector2(X(level), y0 - 0.25f), 0.2f, Label);
        }
        canvas.Text("level", new Vector2((x0 + x1) / 2, 0.17f), 0.22f, Label);
        DrawLegend(canvas, x1, 0.17f);
        canvas.Text("depth", new Vector2(0.35f, y1 + 0.3f), 0.22f, Label);

        foreach (var block in levels.Where(l => l.depth != null).GroupBy(l => (l.level - 1) / 10))
        {
            double mean = block.Average(l => l.depth!.Value);
            float from = X(block.Key * 10 + 0.6), to = MathF.Min(x1, X(block.Key * 10 + 10.4));
            canvas.Line(new Vector2(from, Y(mean)), new Vector2(to, Y(mean)), 0.035f, Mean);
            canvas.Text(mean.ToString("0.00", ci), new Vector2((from + to) / 2, Y(mean) + 0.2f), 0.18f, Mean);
        }
        foreach (var level in levels)
        {
            if (level.depth is { } depth) canvas.Circle(new Vector2(X(level.level), Y(depth)), 0.075f, Dot);
            else canvas.Ring(new Vector2(X(level.level), Y(yMax)), 0.05f, 0.09f, None);
        }
    }

    /// <summary>
    /// The legend under the axis, ending at <paramref name="right"/>: each mark, then its words.
    /// Laid out by the words' measured widths, so a wider font pushes the entries apart rather
    /// than running a mark into the words before it.
    /// </summary>
    private static void DrawLegend(ICanvas canvas, float right, float y)
    {
        const float between = 0.3f;
        foreach (var (label, mark) in LegendFromRight)
        {
            float width = canvas.MeasureText(label, LegendTextSize);
            canvas.Text(label, new Vector2(right - width / 2, y), LegendTextSize, Label);
            float centre = right - width - MarkGap - MarkWidth / 2;
            switch (mark)
            {
                case LegendMark.Disc:
                    canvas.Circle(new Vector2(centre, y), 0.06f, Dot);
                    break;
                case LegendMark.Bar:
                    canvas.Line(new Vector2(centre - MarkWidth / 2, y), new Vector2(centre + MarkWidth / 2, y), 0.035f, Mean);
                    break;
                case LegendMark.Ring:
                    canvas.Ring(new Vector2(centre, y), 0.04f, 0.07f, None);
                    break;
            }
            right = centre - MarkWidth / 2 - between;
        }
    }
}
