using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine;

/// <summary>
/// A component that draws its object. Renderers are drawn in ascending <see cref="sortingOrder"/>,
/// ties in the order they woke. Rule components never draw; they own no renderer code.
/// </summary>
public abstract class Renderer : Component
{
    private int _sortingOrder;
    internal long sequence;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            gameObject?.scene?.MarkRenderOrderDirty();
        }
    }

    public abstract void Draw(ICanvas canvas);

    /// <summary>The order renderers draw in: by <see cref="sortingOrder"/>, ties in the order they woke.</summary>
    public static int CompareDrawOrder(Renderer a, Renderer b) =>
        a._sortingOrder != b._sortingOrder ? a._sortingOrder.CompareTo(b._sortingOrder) : a.sequence.CompareTo(b.sequence);

    /// <summary>
    /// Called for every renderer before any of them draws: work that the canvas may start at the
    /// top of the frame and that <see cref="Draw"/> then puts in place at the renderer's turn
    /// (<see cref="ICanvas.BeginGroupAhead"/>). Nothing by default.
    /// </summary>
    public virtual void DrawAhead(ICanvas canvas) { }
}
