using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>The treasure chest: wood and iron; once <see cref="opened"/>, lid back and gold aglow.</summary>
public sealed class ChestRenderer : Renderer
{
    /// <summary>Width and height in metres, centred on the object.</summary>
    public Vector2 size = new(1.3f, 1.05f);

    public bool opened;

    /// <summary>When set, the chest's open state comes from the treasure's own look switch.</summary>
    public ChestLook? look;

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Chest;
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        ChestArt.Draw(canvas, Pose.Of(transform), size, look?.opened ?? opened, ChestColors.Treasure, Time.time);
    }
}
