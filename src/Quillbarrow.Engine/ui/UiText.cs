using System.Numerics;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine;

/// <summary>
/// Text centred on its node, with an optional dark outline so it reads over any picture. A text
/// wider than its node breaks at spaces onto up to <see cref="maxLines"/> lines, and shrinks only
/// if it still does not fit.
/// </summary>
public sealed class UiText : UiNode
{
    public string text = "";
    public float fontSize = 56f;
    public Color color = Color.White;
    public Color outline = Color.Transparent;
    public float outlineWidth = 4f;

    /// <summary>How many lines a long text may take; 1 keeps it on one line, shrunk to the node's width.</summary>
    public int maxLines = 1;

    /// <summary>Gap between the middles of two lines, in font sizes.</summary>
    public const float LineSpacing = 1.15f;

    // The lines of the last wrapped text, kept until the text or its room changes, so a steady frame allocates nothing.
    private readonly List<string> _lines = new();
    private string? _wrappedText;
    private float _wrappedSize;
    private float _wrappedWidth;
    private float _wrappedFontSize;

    internal override UiLook look => new(color, outline, shade, fontSize, outlineWidth, null, text);

    protected override void Paint(ICanvas canvas, Vector2 center, Vector2 drawnSize, float alpha)
    {
        if (text.Length == 0) return;
        float size = fontSize * scaleOf(drawnSize);
        float width = canvas.MeasureText(text, size);
        if (width <= drawnSize.X || width <= 0f)
        {
            Line(canvas, text, center, size, alpha);
            return;
        }
        if (maxLines <= 1)
        {
            // Long captions shrink to the node's width instead of spilling out of their panel.
            Line(canvas, text, center, size * drawnSize.X / width, alpha);
            return;
        }
        Wrap(canvas, size, drawnSize.X);
        float top = center.Y - (_lines.Count - 1) * 0.5f * _wrappedFontSize * LineSpacing;
        for (int i = 0; i < _lines.Count; i++)
        {
            string line = _lines[i];
            float lineSize = _wrappedFontSize;
            float lineWidth = canvas.MeasureText(line, lineSize);
            if (lineWidth > drawnSize.X && lineWidth > 0f) lineSize *= drawnSize.X / lineWidth;
            Line(canvas, line, new Vector2(center.X, top + i * _wrappedFontSize * LineSpacing), lineSize, alpha);
        }
    }

    private void Wrap(ICanvas canvas, float size, float room)
    {
        if (string.Equals(_wrappedText, text, StringComparison.Ordinal) && _wrappedSize == size && _wrappedWidth == room) return;
        _wrappedText = text;
        _wrappedSize = size;
        _wrappedWidth = room;
        // Smaller steps until the words fit on the lines allowed; the last try is kept whatever it gives.
        float tried = size;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            if (BreakLines(canvas, tried, room) <= maxLines) break;
            tried *= 0.9f;
        }
        _wrappedFontSize = tried;
    }

    /// <summary>Breaks the text at spaces into lines no wider than the room (a single longer word keeps a line of its own); returns how many.</summary>
    private int BreakLines(ICanvas canvas, float size, float room)
    {
        _lines.Clear();
        int start = 0;
        while (start < text.Length)
        {
            int end = text.Length;
            if (canvas.MeasureText(text[start..], size) > room)
            {
                int fit = -1;
                for (int at = text.IndexOf(' ', start + 1); at > 0; at = text.IndexOf(' ', at + 1))
                {
                    if (canvas.MeasureText(text[start..at], size) > room) break;
                    fit = at;
                }
                if (fit < 0) fit = text.IndexOf(' ', start + 1);
                if (fit > 0) end = fit;
            }
            _lines.Add(text[start..end]);
            start = end;
            while (start < text.Length && text[start] == ' ') start++;
        }
        return _lines.Count;
    }

    private void Line(ICanvas canvas, string line, Vector2 center, float size, float alpha)
    {
        if (outline.a > 0)
        {
            var ink = Tinted(outline, Color.White, alpha);
            float w = outlineWidth * size / fontSize;
            canvas.Text(line, center + new Vector2(0, w * 1.6f), size, ink, centered: true);
            canvas.Text(line, center + new Vector2(-w, 0), size, ink, centered: true);
            canvas.Text(line, center + new Vector2(w, 0), size, ink, centered: true);
            canvas.Text(line, center + new Vector2(0, -w), size, ink, centered: true);
        }
        canvas.Text(line, center, size, Tinted(color, Color.White, alpha), centered: true);
    }

    private float scaleOf(Vector2 drawnSize) => size.X > 0f ? drawnSize.X / size.X : 1f;
}
