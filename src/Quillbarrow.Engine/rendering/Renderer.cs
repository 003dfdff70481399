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
}
