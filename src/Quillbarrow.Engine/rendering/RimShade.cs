using System.Numerics;

namespace Quillbarrow.Engine.Rendering;

/// <summary>The bands of a rim shade (<see cref="ICanvas.RimShade"/>), drawn as rectangles.</summary>
public static class RimShade
{
    public static void DrawBands(ICanvas canvas, Vector2 center, Vector2 halfSize, float margin, Color shadow, int bands, float step)
    {
        var far = halfSize + new Vector2(margin);
        for (int k = 1; k <= bands; k++)
        {
            float d = k * step;
            // Each band reaches d into the rectangle and out past the margin; overlapping, they ramp.
            float hy = far.Y - halfSize.Y + d;
            float hx = far.X - halfSize.X + d;
            canvas.Rect(center + new Vector2(0, halfSize.Y - d + hy * 0.5f), new Vector2(far.X * 2, hy), 0, shadow);
            canvas.Rect(center + new Vector2(0, -halfSize.Y + d - hy * 0.5f), new Vector2(far.X * 2, hy), 0, shadow);
            canvas.Rect(center + new Vector2(halfSize.X - d + hx * 0.5f, 0), new Vector2(hx, far.Y * 2), 0, shadow);
            canvas.Rect(center + new Vector2(-halfSize.X + d - hx * 0.5f, 0), new Vector2(hx, far.Y * 2), 0, shadow);
        }
    }
}
