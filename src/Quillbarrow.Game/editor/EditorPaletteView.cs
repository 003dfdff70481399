using System.Numerics;
using System.Text.Json.Nodes;
using Quillbarrow.Engine;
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

    /// <summary>Builds one preview per entry; <paramref name="centres"/> and <paramref name="sizes"/> are each entry's box in its own metres.</summary>
    public void Build(IReadOnlyList<JsonObject> samples, IReadOnlyList<Vector2> centres, IReadOnlyList<Vector2> sizes)
    {
        _samples = new EditorPreview[samples.Count];
        _centres = new Vector2[samples.Count];
        _sizes = new Vector2[samples.Count];
        for (int i = 0; i < samples.Count; i++)
        {
            _samples[i] = new EditorPreview();
            _samples[i].Build([samples[i]], look: null);
            _centres[i] = centres[i];
            _sizes[i] = sizes[i];
        }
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
        // The picture sits above the caption along the cell's bottom edge.
        var cell = EditorLayout.CellCenter(slot) + new Vector2(0f, sheetTop - (EditorLayout.CellHeight - PictureHeight) * 0.5f);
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
