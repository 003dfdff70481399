using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A flickering wall torch; its position is the foot of the bracket.</summary>
public sealed class TorchRenderer : Renderer
{
    /// <summary>Height of the torch in metres.</summary>
    public float height = 1.2f;

    /// <summary>Radius of the warm light on the wall, in metres; zero for none.</summary>
    public float glowRadius = 2.2f;

    private float _phase;

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.WallDecor;
    }

    public override void Start() => _phase = VisualHash.Unit(VisualHash.Of(transform.position2, name));

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        var at = transform.position2;
        float now = Time.time;
        float size = height * transform.lossyScale.Y;
        if (glowRadius > 0) TorchArt.Glow(canvas, at + TorchArt.FlameOffset(size), glowRadius, now, _phase);
        TorchArt.Draw(canvas, at, size, now, _phase);
    }
}
