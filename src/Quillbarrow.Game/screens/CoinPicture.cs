/*
 * Draws a gold coin as stacked circles sized to the shorter side of its box, so it stays round in
 * an oblong one. Later shapes paint over earlier ones, so the order matters.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A gold coin seen face on.</summary>
public sealed class CoinPicture : UiSprite
{
    public override void Draw(ICanvas canvas, Vector2 center, Vector2 size, Color tint, float alpha)
    {
        float r = MathF.Min(size.X, size.Y) * 0.5f;
        canvas.Circle(center, r, UiNode.Tinted(Palette.GoldDark, tint, alpha));
        // Raised by 0.06r, the face leaves a dark edge 0.08r wide at the top and 0.2r at the
        // bottom, which gives the coin thickness.
        canvas.Circle(center - new Vector2(0, r * 0.06f), r * 0.86f, UiNode.Tinted(Palette.Gold, tint, alpha));
        canvas.Ring(center - new Vector2(0, r * 0.06f), r * 0.58f, r * 0.68f, UiNode.Tinted(Palette.GoldDark, tint, alpha * 0.7f));
        canvas.Circle(center + new Vector2(-r * 0.35f, -r * 0.4f), r * 0.16f, UiNode.Tinted(Palette.GoldLight, tint, alpha));
    }
}
