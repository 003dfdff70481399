using System.Numerics;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine;

/// <summary>An image: its picture tinted by its colour, or without a picture a plain (rounded) rectangle of that colour.</summary>
public sealed class UiImage : UiNode
{
    public UiSprite? sprite;
    public Color color = Color.White;

    /// <summary>Corner rounding of the plain rectangle, 0 square to 1 fully round.</summary>
    public float roundness;

    /// <summary>A darker copy drawn this far below the rectangle, for a raised look; 0 for none.</summary>
    public float shadow;

    internal override UiLook look => new(color, default, shade, roundness, shadow, sprite, null);

    protected override void Paint(ICanvas canvas, Vector2 center, Vector2 drawnSize, float alpha)
    {
        var tint = shade == 1f ? color : color.Scale(shade).WithAlpha(color.a);
        if (sprite != null)
        {
            sprite.Draw(canvas, center, drawnSize, tint, alpha);
            return;
        }
        var fill = Tinted(Color.White, tint, alpha);
        if (fill.a == 0) return;
        if (shadow > 0f)
        {
            var under = Tinted(tint.Scale(0.62f).WithAlpha(tint.a), Color.White, alpha);
            Block(canvas, center + new Vector2(0, shadow), drawnSize, under);
        }
        Block(canvas, center, drawnSize, fill);
    }

    private void Block(ICanvas canvas, Vector2 center, Vector2 drawnSize, Color fill)
    {
        if (roundness > 0f) canvas.RoundedRect(center, drawnSize, roundness, fill);
        else canvas.Rect(center, drawnSize, 0f, fill);
    }
}
