using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A goblin's turning point. Players never see it; a level builder switches <see cref="debug"/> on.</summary>
public sealed class WayPointRenderer : Renderer
{
    public bool debug;

    /// <summary>Half the width of the marker in metres.</summary>
    public float size = 0.3f;

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Debug;
    }

    public override void Draw(ICanvas canvas)
    {
        if (!debug) return;
        canvas.space = CanvasSpace.World;
        var p = transform.position2;
        var c = new Color(255, 60, 200, 220);
        Span<Vector2> diamond = stackalloc Vector2[4];
        diamond[0] = p + new Vector2(size, 0);
        diamond[1] = p + new Vector2(0, size);
        diamond[2] = p + new Vector2(-size, 0);
        diamond[3] = p + new Vector2(0, -size);
        Shapes.StrokeWorld(canvas, diamond, 0.05f, c, closed: true);
        canvas.Line(p - new Vector2(0, size * 3f), p + new Vector2(0, size * 3f), 0.02f, c.WithAlpha((byte)120));
        canvas.Text("WP", p + new Vector2(0, size * 1.8f), size, c, true);
    }
}
