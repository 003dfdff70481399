using System.Numerics;

namespace Quillbarrow.Engine.Rendering;

/// <summary>The bands of a rim shade (<see cref="ICanvas.RimShade"/>), drawn as rectangles.</summary>
public static class RimShade
{
    public static void DrawBands(ICanvas canvas, Vector2 center, Vector2 halfSize, float margin, Color shadow, int bands, float step,
        float lowest = float.NegativeInfinity, float highest = float.PositiveInfinity)
    {
        var far = halfSize + new Vector2(margin);
        for (int k = 1; k <= bands; k++)
        {
            float d = k * step;
            // Each band reaches d into the rectangle and out past the margin; overlapping, they ramp.
            float hy = far.Y - halfSize.Y + d;
            float hx = far.X - halfSize.X + d;
            Band(canvas, center + new Vector2(0, halfSize.Y - d + hy * 0.5f), new Vector2(far.X * 2, hy), shadow, lowest, highest);
            Band(canvas, center + new Vector2(0, -halfSize.Y + d - hy * 0.5f), new Vector2(far.X * 2, hy), shadow, lowest, highest);
            Band(canvas, center + new Vector2(halfSize.X - d + hx * 0.5f, 0), new Vector2(hx, far.Y * 2), shadow, lowest, highest);
            Band(canvas, center + new Vector2(-halfSize.X + d - hx * 0.5f, 0), new Vector2(hx, far.Y * 2), shadow, lowest, highest);
        }
    }

    /// <summary>The part of one band's rectangle between the two heights.</summary>
    private static void Band(ICanvas canvas, Vector2 center, Vector2 size, Color shadow, float lowest, float highest)
    {
        float y0 = MathF.Max(center.Y - size.Y * 0.5f, lowest);
        float y1 = MathF.Min(center.Y + size.Y * 0.5f, highest);
        if (y1 <= y0) return;
        canvas.Rect(new Vector2(center.X, (y0 + y1) * 0.5f), new Vector2(size.X, y1 - y0), 0, shadow);
    }
}
