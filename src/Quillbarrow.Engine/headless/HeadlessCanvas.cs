using System.Numerics;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine.Headless;

/// <summary>One recorded drawing call.</summary>
public readonly record struct DrawRecord(string kind, CanvasSpace space, Vector2 position, Vector2 size, Color color, string? text);

/// <summary>A canvas that draws nothing and records every call, for tests and the simulator.</summary>
public sealed class HeadlessCanvas : ICanvas
{
    public List<DrawRecord> records { get; } = new();
    public CanvasSpace space { get; set; }
    private int _groupDepth;
    private readonly List<(object owner, string effect)> _kept = new();

    /// <summary>
    /// Whether the canvas keeps groups drawn ahead of the frame, as the window does: such a group
    /// is recorded where it is drawn and a "place" record, its effect as the text, where it is
    /// put in place. Off, every group is drawn in place.
    /// </summary>
    public bool keepsGroups { get; init; }

    public void Clear()
    {
        records.Clear();
        _kept.Clear();
    }

    private void Add(string kind, Vector2 p, Vector2 s, Color c, string? text = null) =>
        records.Add(new DrawRecord(kind, space, p, s, c, text));

    public void Circle(Vector2 center, float radius, Color color) => Add("circle", center, new(radius), color);
    public void SoftCircle(Vector2 center, float radius, Color inner, Color outer) => Add("softcircle", center, new(radius), inner);
    public void Rect(Vector2 center, Vector2 size, float rotationDegrees, Color color) => Add("rect", center, size, color);
    public void RectOutline(Vector2 center, Vector2 size, float rotationDegrees, float thickness, Color color) =>
        Add("rectoutline", center, size, color);
    public void RoundedRect(Vector2 center, Vector2 size, float roundness, Color color) => Add("roundedrect", center, size, color);

    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var c = Vector2.Zero;
        foreach (var p in points) c += p;
        Add("polygon", points.Length > 0 ? c / points.Length : c, new(points.Length), color);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Add("line", from, to - from, color);
    public void Ring(Vector2 center, float innerRadius, float outerRadius, Color color) =>
        Add("ring", center, new(innerRadius, outerRadius), color);
    public void Text(string text, Vector2 position, float size, Color color, bool centered = false) =>
        Add("text", position, new(size), color, text);

    /// <summary>Width of a character as a share of the text size: a test can stand in a wider or narrower font.</summary>
    public float characterWidth { get; init; } = 0.5f;

    /// <summary>An approximation of a proportional font: <see cref="characterWidth"/> of the size per character.</summary>
    public float MeasureText(string text, float size) => text.Length * size * characterWidth;

    /// <summary>
    /// Keep still layers as a window's canvas does: a layer asked for again with the same version
    /// is answered "already in place" and its drawing is left out of the records, which then hold a
    /// "still" record (the version as its size) for every layer asked for.
    /// </summary>
    public bool keepsStillLayers { get; init; }

    private readonly Dictionary<(object owner, int part), int> _stills = new();

    public bool BeginStillLayer(object owner, int part, int version)
    {
        if (!keepsStillLayers) return true;
        bool kept = _stills.TryGetValue((owner, part), out int held) && held == version;
        Add(kept ? "still" : "stilldrawn", default, new(version), default);
        _stills[(owner, part)] = version;
        return !kept;
    }

    /// <summary>
    /// With <see cref="keepsStillLayers"/>, a picture laid in pieces is kept as a layer is, with a
    /// "picture" or "picturedrawn" record (the version as its size) each time it is asked for, and
    /// each piece laid from it leaves a "lay" record (the polygon's centre and point count).
    /// </summary>
    public bool BeginStillPicture(object owner, int part, int version)
    {
        if (!keepsStillLayers) return false;
        bool kept = _stills.TryGetValue((owner, part), out int held) && held == version;
        Add(kept ? "picture" : "picturedrawn", default, new(version), default);
        _stills[(owner, part)] = version;
        return !kept;
    }

    public bool LayStill(object owner, int part, int version, ReadOnlySpan<Vector2> polygon)
    {
        if (!keepsStillLayers || !_stills.TryGetValue((owner, part), out int held) || held != version) return false;
        var c = Vector2.Zero;
        foreach (var p in polygon) c += p;
        Add("lay", polygon.Length > 0 ? c / polygon.Length : c, new(polygon.Length), default);
        return true;
    }

    public void BeginGroup(string effect, Color tint)
    {
        _groupDepth++;
        Add("group", default, default, tint, effect);
    }

    public void EndGroup()
    {
        if (_groupDepth == 0) throw new InvalidOperationException("EndGroup without BeginGroup.");
        _groupDepth--;
        Add("endgroup", default, default, default);
    }

    public bool BeginGroupAhead(object owner, string effect, Color tint)
    {
        if (!keepsGroups || _groupDepth > 0) return false;
        BeginGroup(effect, tint);
        _kept.Add((owner, effect));
        return true;
    }

    public bool PlaceGroup(object owner)
    {
        for (int i = 0; i < _kept.Count; i++)
        {
            if (!ReferenceEquals(_kept[i].owner, owner)) continue;
            Add("place", default, default, default, _kept[i].effect);
            _kept.RemoveAt(i);
            return true;
        }
        return false;
    }
}
