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
    public const float Fill = 0.8f;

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

    /// <summary>The preview that draws palette entry <paramref name="entry"/>.</summary>
    public EditorPreview SampleOf(int entry) => _samples[entry];

    /// <summary>How far a picture's frame may reach round an entry's own box, as a share of the box.</summary>
    public const float MostReach = 2.6f;

    /// <summary>
    /// Builds one preview per entry, each framed by what it draws together with its box in its
    /// own metres (<paramref name="boxes"/>); heroes wear the look of <paramref name="hero"/>.
    /// </summary>
    public void Build(IReadOnlyList<JsonObject> samples, IReadOnlyList<EditorBounds> boxes, int hero)
    {
        _samples = new EditorPreview[samples.Count];
        _centres = new Vector2[samples.Count];
        _sizes = new Vector2[samples.Count];
        var measure = new ExtentCanvas();
        for (int i = 0; i < samples.Count; i++)
        {
            _samples[i] = new EditorPreview { hero = hero };
            _samples[i].Build([samples[i]], look: null);
            measure.Reset(boxes[i]);
            _samples[i].Draw(measure);
            var (min, max) = measure.extent;
            // Sparks thrown far (magma's embers) would shrink the picture to a dot: the frame reaches only so far past the box.
            var box = boxes[i];
            var reach = box.size * (MostReach * 0.5f);
            min = Vector2.Max(min, box.centre - reach);
            max = Vector2.Min(max, box.centre + reach);
            _centres[i] = (min + max) * 0.5f;
            _sizes[i] = max - min;
        }
    }

    /// <summary>
    /// Measures what is drawn in metres, round a starting box: the solid shapes when there are
    /// any (a torch's flame above its stick), else the soft glows (a gas is nothing else).
    /// </summary>
    private sealed class ExtentCanvas : ICanvas
    {
        private Vector2 _solidMin, _solidMax, _softMin, _softMax;
        private bool _solid;

        public CanvasSpace space { get; set; }

        public (Vector2 min, Vector2 max) extent => _solid ? (_solidMin, _solidMax) : (_softMin, _softMax);

        public void Reset(EditorBounds box)
        {
            _solidMin = _softMin = box.min;
            _solidMax = _softMax = box.max;
            _solid = false;
            space = CanvasSpace.World;
        }

        private void Solid(Vector2 low, Vector2 high)
        {
            if (space != CanvasSpace.World) return;
            _solid = true;
            _solidMin = Vector2.Min(_solidMin, low);
            _solidMax = Vector2.Max(_solidMax, high);
        }

        private void Round(Vector2 c, float r) => Solid(c - new Vector2(r), c + new Vector2(r));

        public void Circle(Vector2 center, float radius, Color color) => Round(center, radius);

        public void SoftCircle(Vector2 center, float radius, Color inner, Color outer)
        {
            if (space != CanvasSpace.World) return;
            _softMin = Vector2.Min(_softMin, center - new Vector2(radius));
            _softMax = Vector2.Max(_softMax, center + new Vector2(radius));
        }

        // Turned or not, a box stays within the circle through its corners.
        public void Rect(Vector2 center, Vector2 size, float rotationDegrees, Color color) => Round(center, size.Length() * 0.5f);
        public void RectOutline(Vector2 center, Vector2 size, float rotationDegrees, float thickness, Color color) => Round(center, size.Length() * 0.5f);
        public void RoundedRect(Vector2 center, Vector2 size, float roundness, Color color) => Round(center, size.Length() * 0.5f);

        public void Polygon(ReadOnlySpan<Vector2> points, Color color)
        {
            foreach (var p in points) Solid(p, p);
        }

        public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Solid(Vector2.Min(from, to), Vector2.Max(from, to));
        public void Ring(Vector2 center, float innerRadius, float outerRadius, Color color) => Round(center, outerRadius);
        public void Text(string text, Vector2 position, float size, Color color, bool centered = false) => Solid(position, position);
        public float MeasureText(string text, float size) => text.Length * size * 0.5f;
        public void BeginGroup(string effect, Color tint) { }
        public void EndGroup() { }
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
