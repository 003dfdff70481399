using System.Numerics;
using System.Text.Json.Nodes;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// Draws each palette entry in its cell as it looks in play, and the entry being dragged under the
/// pointer at the level's scale. Every entry is built once into a preview of its own, and drawn
/// through the main camera moved and zoomed for the cell: the looks draw in metres, so showing one
/// somewhere else at another size is a matter of where the camera looks.
/// </summary>
public sealed class EditorPaletteView : Renderer
{
    /// <summary>Share of a cell's picture area an entry fills at most.</summary>
    public const float Fill = 0.78f;

    /// <summary>Height of a cell's picture area, above its caption, in interface units.</summary>
    public const float PictureHeight = EditorLayout.CellHeight - 48f;

    private EditorPreview[] _samples = [];
    private Vector2[] _centres = [];
    private Vector2[] _sizes = [];

    /// <summary>The first entry on the page shown.</summary>
    public int first;

    /// <summary>Where the sheet's top edge is, in the interface frame.</summary>
    public float sheetTop = EditorLayout.SheetTopLow;

    /// <summary>The entry being dragged from the palette, or -1, and the world point it is held at.</summary>
    public int carried = -1;
    public Vector2 carriedAt;

    public int count => _samples.Length;

    /// <summary>What drawn looks may add round an entry's own box (a gas's glow, sparks) before the picture shrinks for it, as a share of the box.</summary>
    public const float MostGlow = 1.6f;

    /// <summary>
    /// Builds one preview per entry, each framed by what it draws, within its box in its own
    /// metres (<paramref name="boxes"/>: the shapes drawn as polygons are measured by it).
    /// </summary>
    public void Build(IReadOnlyList<JsonObject> samples, IReadOnlyList<EditorBounds> boxes)
    {
        _samples = new EditorPreview[samples.Count];
        _centres = new Vector2[samples.Count];
        _sizes = new Vector2[samples.Count];
        var record = new HeadlessCanvas();
        for (int i = 0; i < samples.Count; i++)
        {
            _samples[i] = new EditorPreview();
            _samples[i].Build([samples[i]], look: null);
            record.Clear();
            record.space = CanvasSpace.World;
            _samples[i].Draw(record);
            Extent(record.records, out var centre, out var size);
            var box = boxes[i];
            var min = Vector2.Max(Vector2.Min(centre - size * 0.5f, box.min), box.centre - box.size * MostGlow * 0.5f);
            var max = Vector2.Min(Vector2.Max(centre + size * 0.5f, box.max), box.centre + box.size * MostGlow * 0.5f);
            _centres[i] = (min + max) * 0.5f;
            _sizes[i] = max - min;
        }
    }

    /// <summary>The box round everything drawn in metres: a gas's glow reaches well beyond its spawner, a rope's hook above it.</summary>
    private static void Extent(List<DrawRecord> records, out Vector2 centre, out Vector2 size)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in records)
        {
            if (r.space != CanvasSpace.World) continue;
            Vector2 low, high;
            switch (r.kind)
            {
                case "circle" or "softcircle":
                    low = r.position - r.size;
                    high = r.position + r.size;
                    break;
                case "ring":
                    low = r.position - new Vector2(r.size.Y);
                    high = r.position + new Vector2(r.size.Y);
                    break;
                case "rect" or "rectoutline" or "roundedrect":
                    // Turned or not, a box stays within the circle through its corners.
                    float half = r.size.Length() * 0.5f;
                    low = r.position - new Vector2(half);
                    high = r.position + new Vector2(half);
                    break;
                case "line":
                    low = Vector2.Min(r.position, r.position + r.size);
                    high = Vector2.Max(r.position, r.position + r.size);
                    break;
                default:
                    low = high = r.position;
                    break;
            }
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, high);
        }
        if (min.X > max.X)
        {
            centre = Vector2.Zero;
            size = Vector2.Zero;
            return;
        }
        centre = (min + max) * 0.5f;
        size = max - min;
    }

    public override void Draw(ICanvas canvas)
    {
        var camera = context.camera;
        var input = context.input;
        var position = camera.position;
        float orthographic = camera.orthographicSize;
        var previous = canvas.space;
        canvas.space = CanvasSpace.World;

        for (int slot = 0; slot < EditorScreen.CellsPerPage; slot++)
        {
            int entry = first + slot;
            if (entry >= _samples.Length) break;
            DrawInCell(canvas, camera, input, entry, slot);
        }
        if (carried >= 0 && carried < _samples.Length)
        {
            // Held over the level, the entry shows at the level's own scale where it would land.
            camera.position = position - carriedAt;
            camera.orthographicSize = orthographic;
            Draw(canvas, carried, camera, input);
        }

        camera.position = position;
        camera.orthographicSize = orthographic;
        canvas.space = previous;
    }

    private void DrawInCell(ICanvas canvas, Camera camera, Input input, int entry, int slot)
    {
        // Cells fill the columns left of the page column; the picture sits above the caption.
        int columns = EditorLayout.PaletteColumns - 1;
        var cell = EditorLayout.CellCenter(slot / columns * EditorLayout.PaletteColumns + slot % columns) + new Vector2(0f, sheetTop - (EditorLayout.CellHeight - PictureHeight) * 0.5f);
        var size = _sizes[entry];
        // Pixels per metre that fit the entry's box into the picture area.
        float widthPixels = (EditorLayout.CellWidth - 16f) * Fill / UiSpace.Width * input.screenWidth;
        float heightPixels = PictureHeight * Fill / UiSpace.Height * input.screenHeight;
        float ppu = MathF.Min(widthPixels / MathF.Max(size.X, 0.05f), heightPixels / MathF.Max(size.Y, 0.05f));
        camera.orthographicSize = input.screenHeight / (2f * ppu);
        var pixels = UiSpace.ToScreen(cell, input.screenWidth, input.screenHeight);
        var fromMiddle = pixels - new Vector2(input.screenWidth * 0.5f, input.screenHeight * 0.5f);
        camera.position = _centres[entry] - fromMiddle / ppu;
        Draw(canvas, entry, camera, input);
    }

    private void Draw(ICanvas canvas, int entry, Camera camera, Input input)
    {
        var sample = _samples[entry];
        sample.Follow(camera, input);
        sample.Draw(canvas);
        canvas.space = CanvasSpace.World;
    }
}
