using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A gold coin with a raised rim and a shine, turning slowly on its upright axis.</summary>
public sealed class CoinRenderer : Renderer
{
    /// <summary>Radius in metres.</summary>
    public float radius = 0.17f;

    public bool spin = true;

    /// <summary>Turns per second of the spin.</summary>
    public float spinRate = 0.35f;

    private float _phase;

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Coin;
    }

    public override void Start() => _phase = VisualHash.Unit(VisualHash.Of(transform.position2, name));

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        float now = Time.time;
        var t = transform;
        float r = radius * MathF.Abs(t.lossyScale.X);
        // Squashed across, never to a line: a coin edge-on would vanish from the pile.
        float turn = spin ? MathF.Abs(MathF.Cos((now * spinRate + _phase) * MathF.Tau)) : 1f;
        float squash = 0.45f + 0.55f * turn;
        var pose = new Pose(t.position2, 0, Vector2.One);
        var radii = new Vector2(r * squash, r);
        float ink = 0.04f;
        Shapes.Ellipse(canvas, pose, Vector2.Zero, radii + new Vector2(ink), Palette.Ink);
        Shapes.Ellipse(canvas, pose, Vector2.Zero, radii, Palette.GoldDark);
        Shapes.Ellipse(canvas, pose, new Vector2(-r * 0.05f * squash, r * 0.04f), radii * 0.82f, Palette.Gold);
        Shapes.Ellipse(canvas, pose, Vector2.Zero, radii * 0.56f, Palette.Gold.Lerp(Palette.GoldDark, 0.45f));
        Shapes.Ellipse(canvas, pose, new Vector2(-r * 0.03f * squash, r * 0.03f), radii * 0.46f, Palette.Gold);
        // The stamped bar in the middle and a glint on the upper left.
        canvas.Rect(pose.Point(0, 0), new Vector2(r * 0.16f * squash, r * 0.55f), 0, Palette.GoldDark);
        canvas.Line(pose.Point(-r * 0.55f * squash, r * 0.15f), pose.Point(-r * 0.2f * squash, r * 0.55f), r * 0.14f, Palette.GoldLight);
        if (turn > 0.93f) Shapes.Twinkle(canvas, pose.Point(r * 0.45f * squash, r * 0.5f), r * 0.55f * (turn - 0.93f) / 0.07f, Palette.GoldLight);
    }
}
