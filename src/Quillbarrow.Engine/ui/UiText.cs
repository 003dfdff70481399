using System.Numerics;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine;

/// <summary>A line of text centred on its node, with an optional dark outline so it reads over any picture.</summary>
public sealed class UiText : UiNode
{
    public string text = "";
    public float fontSize = 56f;
    public Color color = Color.White;
    public Color outline = Color.Transparent;
    public float outlineWidth = 4f;

    internal override UiLook look => new(color, outline, shade, fontSize, outlineWidth, null, text);

    protected override void Paint(ICanvas canvas, Vector2 center, Vector2 drawnSize, float alpha)
    {
        if (text.Length == 0) return;
        float size = fontSize * scaleOf(drawnSize);
        // Long captions shrink to the node's width instead of spilling out of their panel.
        float width = canvas.MeasureText(text, size);
        if (width > drawnSize.X && width > 0f) size *= drawnSize.X / width;
        if (outline.a > 0)
        {
            var ink = Tinted(outline, Color.White, alpha);
            float w = outlineWidth * size / fontSize;
            canvas.Text(text, center + new Vector2(0, w * 1.6f), size, ink, centered: true);
            canvas.Text(text, center + new Vector2(-w, 0), size, ink, centered: true);
            canvas.Text(text, center + new Vector2(w, 0), size, ink, centered: true);
            canvas.Text(text, center + new Vector2(0, -w), size, ink, centered: true);
        }
        canvas.Text(text, center, size, Tinted(color, Color.White, alpha), centered: true);
    }

    private float scaleOf(Vector2 drawnSize) => size.X > 0f ? drawnSize.X / size.X : 1f;
}
