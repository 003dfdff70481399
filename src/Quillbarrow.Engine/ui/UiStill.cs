using System.Numerics;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine;

/// <summary>
/// Keeps its node and every node under it as one still picture (<see cref="ICanvas.BeginStillLayer"/>),
/// drawn again only in a frame where something they show differs from the frame before: a node
/// shown, hidden, moved, scaled or faded, a text, a colour, a picture, a button's hover or pressed
/// look. A bar of many small shapes and captions over a level that moves then costs a software
/// renderer one picture a frame instead of every shape and glyph of it. The nodes are drawn at
/// the place of the first of them, in their own order; pictures (<see cref="UiSprite"/>) are taken
/// to draw the same for the same size, tint and opacity.
/// </summary>
public sealed class UiStill : Renderer
{
    private readonly record struct Seen(UiNode node, bool shown, Vector2 center, Vector2 size, float alpha, UiLook look);

    private UiNode? _root;
    private List<Seen> _seen = new();
    private List<Seen> _before = new();
    private readonly List<UiNode> _nodes = new();
    private int _version;
    private bool _drawing;

    /// <summary>Changes whenever the nodes' picture does; what the canvas keeps the picture by.</summary>
    public int version => _version;

    public override void Awake()
    {
        _root = GetComponent<UiNode>();
        // Gathered now, so that none of the nodes is drawn on its own in the first frame as well.
        if (_root != null && Look()) _version++;
        PlaceFirst();
    }

    public override void OnDestroy() => Release();

    /// <summary>Whether a node this holds is to be drawn now: only as part of the picture, never on its own.</summary>
    internal bool lets => _drawing || !enabled || gameObject.IsDestroyed;

    public override void Draw(ICanvas canvas)
    {
        if (_root == null) return;
        if (Look()) _version++;
        PlaceFirst();
        canvas.space = CanvasSpace.Ui;
        if (!canvas.BeginStillLayer(this, 0, _version)) return;
        _drawing = true;
        try
        {
            for (int i = 0; i < _nodes.Count; i++)
            {
                var node = _nodes[i];
                if (node.enabled && !node.gameObject.IsDestroyed && node.gameObject.activeInHierarchy) node.Draw(canvas);
            }
        }
        finally
        {
            _drawing = false;
            canvas.EndStillLayer();
        }
    }

    /// <summary>Drawn where the first of the nodes would be; a change of their order shows from the next frame.</summary>
    private void PlaceFirst()
    {
        if (_nodes.Count > 0 && sortingOrder != _nodes[0].sortingOrder) sortingOrder = _nodes[0].sortingOrder;
    }

    /// <summary>Notes what every node shows now; true when anything differs from the last frame.</summary>
    private bool Look()
    {
        (_before, _seen) = (_seen, _before);
        _seen.Clear();
        Walk(transform);
        bool changed = _seen.Count != _before.Count;
        bool joined = changed;
        for (int i = 0; i < _seen.Count && !joined; i++)
        {
            if (!ReferenceEquals(_seen[i].node, _before[i].node)) joined = true;
            else if (_seen[i] != _before[i]) changed = true;
        }
        if (joined) Hold();
        return changed || joined;
    }

    private void Walk(Transform t)
    {
        if (t.gameObject.GetComponent<UiNode>() is { } node)
        {
            var o = node.gameObject;
            node.Resolve(out var center, out var size, out float alpha);
            _seen.Add(new Seen(node, node.enabled && !o.IsDestroyed && o.activeInHierarchy, center, size, alpha, node.look));
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
    }

    /// <summary>Takes the nodes found now as this picture's, in the order the scene draws renderers.</summary>
    private void Hold()
    {
        Release();
        for (int i = 0; i < _seen.Count; i++)
        {
            var node = _seen[i].node;
            node.heldBy = this;
            _nodes.Add(node);
        }
        _nodes.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.sequence.CompareTo(b.sequence));
    }

    private void Release()
    {
        foreach (var node in _nodes)
        {
            if (node.heldBy == this) node.heldBy = null;
        }
        _nodes.Clear();
    }
}

/// <summary>
/// What a node's drawing depends on besides its place, size and opacity: nodes whose looks are
/// equal draw the same (<see cref="UiStill"/>).
/// </summary>
public readonly record struct UiLook(Color color, Color second, float shade, float first, float other, object? picture, string? text);
