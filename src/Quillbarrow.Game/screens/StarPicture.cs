/*
 * Paints three layers back to front, each covering part of the last: a dark star, a smaller gold
 * star, a highlight dot.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A golden star with a dark rim.</summary>
public sealed class StarPicture : UiSprite
{
    public override void Draw(ICanvas canvas, Vector2 c, Vector2 size, Color tint, float alpha)
    {
        // The shorter side sets the radius, so a 100 by 60 box gives 30.
        float r = MathF.Min(size.X, size.Y) * 0.5f;
        GlyphPicture.Star(canvas, c + new Vector2(0, r * 0.06f), r, UiNode.Tinted(Palette.GoldDark, tint, alpha));
        GlyphPicture.Star(canvas, c, r * 0.86f, UiNode.Tinted(Palette.Gold, tint, alpha));
        canvas.Circle(c + new Vector2(-r * 0.15f, -r * 0.15f), r * 0.12f, UiNode.Tinted(Palette.GoldLight, tint, alpha));
    }
}
