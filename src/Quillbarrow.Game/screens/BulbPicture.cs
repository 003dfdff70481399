/*
 * Draws the bulb from plain shapes, back to front, with every measure a fraction of the given size
 * and every colour passed through UiNode.Tinted, so it follows the button's size, tint and fading.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>The hint button's light bulb: a glowing glass, its screw base and a few rays.</summary>
public sealed class BulbPicture : UiSprite
{
    private static readonly Color Glass = new(255, 226, 92);
    private static readonly Color Glow = new(255, 246, 190);
    private static readonly Color Base = new(150, 150, 165);

    public override void Draw(ICanvas canvas, Vector2 c, Vector2 size, Color tint, float alpha)
    {
        // Half the shorter side, so the bulb keeps its proportions in a box that is not square.
        float s = MathF.Min(size.X, size.Y) * 0.5f;
        var glass = c + new Vector2(0, -s * 0.18f);
        for (int k = 0; k < 5; k++)
        {
            // Runs from 198 to 342 degrees in steps of 36; y grows downwards, so these negative
            // sines fan the five rays over the top.
            float angle = MathF.PI * (1.1f + 0.2f * k);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            canvas.Line(glass + dir * s * 0.66f, glass + dir * s * 0.9f, s * 0.09f, UiNode.Tinted(Glow, tint, alpha));
        }
        canvas.Circle(glass, s * 0.5f, UiNode.Tinted(Glass, tint, alpha));
        canvas.Circle(glass + new Vector2(-s * 0.16f, -s * 0.16f), s * 0.14f, UiNode.Tinted(Glow, tint, alpha));
        // The neck starts at 0.28 s, just inside the glass, which ends at 0.32 s, so no seam shows
        // between them.
        canvas.Rect(c + new Vector2(0, s * 0.38f), new Vector2(s * 0.46f, s * 0.2f), 0, UiNode.Tinted(Glass, tint, alpha));
        canvas.Rect(c + new Vector2(0, s * 0.56f), new Vector2(s * 0.42f, s * 0.16f), 0, UiNode.Tinted(Base, tint, alpha));
        canvas.Rect(c + new Vector2(0, s * 0.72f), new Vector2(s * 0.28f, s * 0.12f), 0, UiNode.Tinted(Base.Scale(0.8f), tint, alpha));
    }
}
