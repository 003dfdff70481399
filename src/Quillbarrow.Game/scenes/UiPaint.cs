using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game.Scenes;

/// <summary>Small drawing recipes shared by the title screens, in the 1080 × 1920 interface frame.</summary>
internal static class UiPaint
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>
    /// A top-to-bottom blend through three colours, as horizontal bands about eight units tall:
    /// coarser steps show as stripes across a full-height sky.
    /// </summary>
    public static void VerticalGradient(ICanvas canvas, float top, float bottom, Color upper, Color middle, Color lower)
    {
        const int bands = 240;
        float bandHeight = (bottom - top) / bands;
        for (int i = 0; i < bands; i++)
        {
            float k = (i + 0.5f) / bands;
            var color = k < 0.5f ? upper.Lerp(middle, k * 2f) : middle.Lerp(lower, k * 2f - 1f);
            // A hair of overlap hides the seams that rounding would leave between bands.
            canvas.Rect(new Vector2(Width * 0.5f, top + bandHeight * (i + 0.5f)), new Vector2(Width, bandHeight + 1f), 0f, color);
        }
    }

    /// <summary>Centred text with a ring of outline copies and a drop shadow beneath it.</summary>
    public static void OutlinedText(ICanvas canvas, string text, Vector2 center, float size, Color fill, Color outline, float outlineWidth)
    {
        canvas.Text(text, center + new Vector2(0f, outlineWidth * 1.8f), size, outline.WithAlpha((byte)(outline.a / 2)), centered: true);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
            canvas.Text(text, center + offset, size, outline, centered: true);
        }
        canvas.Text(text, center, size, fill, centered: true);
    }

    /// <summary>The largest size up to <paramref name="maxSize"/> at which the text fits the width.</summary>
    public static float FitSize(ICanvas canvas, string text, float maxSize, float maxWidth)
    {
        float width = canvas.MeasureText(text, maxSize);
        return width <= maxWidth || width <= 0f ? maxSize : maxSize * maxWidth / width;
    }

    /// <summary>A quick start that slows into its end, for values in [0, 1].</summary>
    public static float EaseOut(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return 1f - (1f - x) * (1f - x);
    }

    /// <summary>A repeatable scatter in [0, 1) from an index, so decorations sit still between runs.</summary>
    public static float Scatter(int index, int salt)
    {
        uint h = (uint)(index * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
