/*
 * Draws a heart as a dark shape, a smaller red one over it and a pale shine on top. Both hearts
 * come from one helper, so a change of outline keeps rim and fill alike.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A red heart with a shine: one life.</summary>
public sealed class HeartPicture : UiSprite
{
    private static readonly Color Fill = Color.FromHex(0xE8434B);
    private static readonly Color Rim = Color.FromHex(0x8E1B25);

    public override void Draw(ICanvas canvas, Vector2 center, Vector2 size, Color tint, float alpha)
    {
        float s = MathF.Min(size.X, size.Y);
        Heart(canvas, center, s, UiNode.Tinted(Rim, tint, alpha));
        // At 0.84 of the size and raised by 0.03s, the fill leaves a rim of about 0.03s at the top
        // and 0.1s at the bottom.
        Heart(canvas, center - new Vector2(0, s * 0.03f), s * 0.84f, UiNode.Tinted(Fill, tint, alpha));
        canvas.Circle(center + new Vector2(-s * 0.2f, -s * 0.2f), s * 0.08f, UiNode.Tinted(Color.White, tint, alpha * 0.8f));
    }

    /// <summary>
    /// Two discs make the lobes and a triangle the point; here s is the full width, not half. The
    /// triangle's top corners at 0.47s stay just inside the lobes' outer reach of 0.48s.
    /// </summary>
    private static void Heart(ICanvas canvas, Vector2 c, float s, Color color)
    {
        canvas.Circle(c + new Vector2(-s * 0.22f, -s * 0.12f), s * 0.26f, color);
        canvas.Circle(c + new Vector2(s * 0.22f, -s * 0.12f), s * 0.26f, color);
        Span<Vector2> tip = stackalloc Vector2[3];
        tip[0] = c + new Vector2(-s * 0.47f, -s * 0.04f);
        tip[1] = c + new Vector2(s * 0.47f, -s * 0.04f);
        tip[2] = c + new Vector2(0, s * 0.45f);
        canvas.Polygon(tip, color);
    }
}
