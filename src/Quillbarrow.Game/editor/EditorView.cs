using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// Draws the level area: the level as it looks at the start of play, the snap grid over it, the
/// frame of what the player's camera shows, and the selected object's outline and handles.
/// Drawn under the editor's interface, which covers the bar and the sheet.
/// </summary>
public sealed class EditorView : Renderer
{
    public static readonly Color GridMinor = new(255, 255, 255, 18);
    public static readonly Color GridMajor = new(255, 255, 255, 46);
    public static readonly Color Axis = new(255, 236, 160, 90);
    public static readonly Color CameraFrame = new(120, 220, 255, 170);
    public static readonly Color Selection = new(255, 214, 64, 255);
    public static readonly Color Fault = new(255, 90, 80, 255);
    public static readonly Color HandleFill = new(255, 250, 235, 255);

    /// <summary>Grid lines closer than this many screen pixels are thinned out to the next coarser step.</summary>
    public const float MinGridPixels = 12f;

    /// <summary>Screen pixels a handle is drawn across, whatever the zoom.</summary>
    public const float HandlePixels = 16f;

    public readonly EditorViewport viewport = new() { areaTop = EditorLayout.AreaTop, areaBottom = EditorLayout.SheetTopLow };

    public EditorPreview? preview;

    /// <summary>The level camera's view (centre and half height), outlined so the maker sees what the player will.</summary>
    public Vector2 cameraPosition;
    public float cameraSize = 8f;

    /// <summary>Grid lines every snap step when snapping is on; whole metres only otherwise.</summary>
    public bool snap = true;

    /// <summary>The selected object's outline and handles in world metres; nothing drawn while <see cref="hasSelection"/> is false.</summary>
    public bool hasSelection;
    public Vector2 selectionCenter;
    public Vector2 selectionSize;
    public float selectionRotation;
    public bool selectionResizable;
    public bool selectionRotatable;
    public Vector2 resizeHandle;
    public Vector2 rotateHandle;

    /// <summary>Objects whose fields their kind refuses, marked where they stand.</summary>
    public readonly List<Vector2> faults = new();

    /// <summary>Grid spacings from the snap step up, each a whole number of the one before or of a metre, so lines fall on whole metres.</summary>
    private static readonly float[] GridSteps = [EditorDocument.Grid, 0.1f, 0.25f, 0.5f, 1f, 2f, 5f, 10f];

    public static readonly Color CoveredShade = new(28, 20, 40, 110);

    /// <summary>The strip along the top of the camera's view that the level screen's top bar covers in play, in world metres.</summary>
    public static EditorBounds CoveredStrip(Vector2 cameraPosition, float cameraSize)
    {
        var frame = EditorGeometry.CameraFrame(cameraPosition, cameraSize);
        float depth = frame.size.Y * LevelScreenBuilder.TopBarHeight / UiSpace.Height;
        return new EditorBounds(new Vector2(frame.min.X, frame.max.Y - depth), frame.max);
    }

    public override void Awake() => sortingOrder = DrawOrder.Background - 100;

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        var camera = context.camera;
        float ppu = camera.pixelsPerUnit;
        var input = context.input;
        var low = camera.ScreenToWorld(Vector2.Zero);
        var high = camera.ScreenToWorld(new Vector2(input.screenWidth, input.screenHeight));

        if (preview != null)
        {
            preview.Follow(camera, input);
            preview.Draw(canvas);
            canvas.space = CanvasSpace.World;
        }

        DrawGrid(canvas, low, high, ppu);
        var frame = EditorGeometry.CameraFrame(cameraPosition, cameraSize).size;
        // What stands here in play is hidden under the level screen's top bar, so the maker keeps it clear.
        var covered = CoveredStrip(cameraPosition, cameraSize);
        canvas.Rect(covered.centre, covered.size, 0f, CoveredShade);
        canvas.Line(new Vector2(covered.min.X, covered.min.Y), new Vector2(covered.max.X, covered.min.Y), 1.5f / ppu, CameraFrame);
        canvas.RectOutline(cameraPosition, frame, 0f, 2f / ppu, CameraFrame);

        float px = 1f / ppu;
        for (int i = 0; i < faults.Count; i++)
        {
            canvas.Ring(faults[i], 10f * px, 14f * px, Fault);
            canvas.Line(faults[i] + new Vector2(-6f, -6f) * px, faults[i] + new Vector2(6f, 6f) * px, 3f * px, Fault);
        }

        if (!hasSelection) return;
        canvas.RectOutline(selectionCenter, selectionSize, selectionRotation, 3f * px, Selection);
        if (selectionRotatable)
        {
            canvas.Line(selectionCenter, rotateHandle, 2f * px, Selection);
            canvas.Circle(rotateHandle, HandlePixels * 0.6f * px, Selection);
            canvas.Circle(rotateHandle, HandlePixels * 0.4f * px, HandleFill);
        }
        if (selectionResizable)
        {
            canvas.Rect(resizeHandle, new Vector2(HandlePixels * px), selectionRotation, Selection);
            canvas.Rect(resizeHandle, new Vector2(HandlePixels * 0.6f * px), selectionRotation, HandleFill);
        }
    }

    private void DrawGrid(ICanvas canvas, Vector2 low, Vector2 high, float ppu)
    {
        // A step finer than a few pixels is noise: the grid thins out as the view zooms out.
        int k = snap ? 0 : Array.IndexOf(GridSteps, 1f);
        while (k < GridSteps.Length - 1 && GridSteps[k] * ppu < MinGridPixels) k++;
        float step = GridSteps[k];
        float thin = 1f / ppu;
        int first = (int)MathF.Floor(low.X / step), last = (int)MathF.Ceiling(high.X / step);
        for (int i = first; i <= last; i++)
        {
            float x = i * step;
            canvas.Line(new Vector2(x, low.Y), new Vector2(x, high.Y), thin, LineColor(x));
        }
        first = (int)MathF.Floor(low.Y / step);
        last = (int)MathF.Ceiling(high.Y / step);
        for (int i = first; i <= last; i++)
        {
            float y = i * step;
            canvas.Line(new Vector2(low.X, y), new Vector2(high.X, y), thin, LineColor(y));
        }
    }

    private static Color LineColor(float at)
    {
        if (MathF.Abs(at) < 1e-4f) return Axis;
        float whole = MathF.Round(at);
        return MathF.Abs(at - whole) < 1e-4f ? GridMajor : GridMinor;
    }
}
