using System.Numerics;
using Quillbarrow.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>
/// One kept still layer: its picture (the frame's size), what it was drawn for, and which cells
/// of a coarse grid over the frame its shapes reached, so that laying it over the frame costs only
/// the cells that hold something (a shading round the rim leaves the middle alone).
/// </summary>
internal sealed class StillLayer : IDisposable
{
    public const int Columns = 8;
    public const int Rows = 16;

    private readonly bool[] _cells = new bool[Columns * Rows];
    private bool _loaded;
    private int _width;
    private int _height;

    public RenderTexture2D texture;
    public object? owner;
    public int part;
    public int version;
    public StillView view;

    /// <summary>Laid piece by piece at its owners' turns (<see cref="Quillbarrow.Engine.Rendering.ICanvas.LayStill"/>), never as a whole.</summary>
    public bool inPieces;

    /// <summary>The picture is complete (the layer was closed) and can be put in place again.</summary>
    public bool valid;

    public long lastUsed;

    public bool Holds(object owner, int part, int version, StillView view, bool inPieces) =>
        valid && ReferenceEquals(owner, this.owner) && part == this.part && version == this.version && view == this.view &&
        inPieces == this.inPieces;

    /// <summary>Takes the layer for a new drawing of the part, in a picture of the frame's size.</summary>
    public void Prepare(object owner, int part, int version, StillView view, bool inPieces, int width, int height)
    {
        if (!_loaded || width != _width || height != _height)
        {
            if (_loaded) UnloadRenderTexture(texture);
            texture = ColorTarget.Load(width, height);
            _loaded = true;
            _width = width;
            _height = height;
        }
        this.owner = owner;
        this.part = part;
        this.version = version;
        this.view = view;
        this.inPieces = inPieces;
        valid = false;
        Array.Clear(_cells);
    }

    /// <summary>Notes that something was drawn within the box (frame pixels, min and max corners).</summary>
    public void Touch(Vector2 min, Vector2 max)
    {
        if (max.X <= 0f || max.Y <= 0f || min.X >= _width || min.Y >= _height) return;
        int c0 = Math.Clamp((int)(min.X * Columns / _width), 0, Columns - 1);
        int c1 = Math.Clamp((int)(max.X * Columns / _width), 0, Columns - 1);
        int r0 = Math.Clamp((int)(min.Y * Rows / _height), 0, Rows - 1);
        int r1 = Math.Clamp((int)(max.Y * Rows / _height), 0, Rows - 1);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++) _cells[r * Columns + c] = true;
        }
    }

    public void TouchAll() => Array.Fill(_cells, true);

    /// <summary>
    /// The next run of touched cells, left to right and top to bottom from <paramref name="cell"/>,
    /// as a rectangle of frame pixels; false when there is none left.
    /// </summary>
    public bool NextRun(ref int cell, out Rectangle run)
    {
        while (cell < _cells.Length && !_cells[cell]) cell++;
        if (cell >= _cells.Length)
        {
            run = default;
            return false;
        }
        int row = cell / Columns, first = cell % Columns, last = first;
        while (last + 1 < Columns && _cells[row * Columns + last + 1]) last++;
        cell = row * Columns + last + 1;
        // Whole pixels, each edge where the grid puts it, so neighbouring runs neither gap nor overlap.
        int x0 = first * _width / Columns, x1 = (last + 1) * _width / Columns;
        int y0 = row * _height / Rows, y1 = (row + 1) * _height / Rows;
        run = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    public void Dispose()
    {
        if (_loaded) UnloadRenderTexture(texture);
        _loaded = false;
        valid = false;
        owner = null;
    }
}
