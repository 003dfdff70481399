using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A heavy iron weight, wide at the foot, a ring on top and its mass stamped on the front.</summary>
public sealed class WeightRenderer : Renderer
{
    /// <summary>Width and height of the body in metres (the ring sits above), centred on the object.</summary>
    public Vector2 size = new(1.0f, 0.8f);

    /// <summary>What is stamped on it ("1T", "500kg").</summary>
    public string label = "1T";

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Weight;
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        var pose = Pose.Of(transform);
        float w = size.X, h = size.Y;
        float o = 0.055f;

        var ringAt = new Vector2(0, h * 0.5f + w * 0.1f);
        float ringR = w * 0.17f, band = w * 0.07f;
        float u = pose.unit;
        canvas.Ring(pose.Point(ringAt), (ringR - band - o) * u, (ringR + o) * u, Palette.Ink);
        canvas.Ring(pose.Point(ringAt), (ringR - band) * u, ringR * u, Palette.Iron);
        canvas.Ring(pose.Point(ringAt), (ringR - band) * u, (ringR - band * 0.55f) * u, Palette.IronLight);

        Span<Vector2> body = stackalloc Vector2[6];
        body[0] = new(-w * 0.5f, -h * 0.5f);
        body[1] = new(w * 0.5f, -h * 0.5f);
        body[2] = new(w * 0.5f, -h * 0.32f);
        body[3] = new(w * 0.32f, h * 0.5f);
        body[4] = new(-w * 0.32f, h * 0.5f);
        body[5] = new(-w * 0.5f, -h * 0.32f);
        Shapes.Stroke(canvas, pose, body, o * 2, Palette.Ink);
        Shapes.Poly(canvas, pose, body, Palette.Iron);
        // Light down the left slope, a dark foot, a lighter top face.
        Shapes.Line(canvas, pose, new(-w * 0.3f, h * 0.42f), new(-w * 0.44f, -h * 0.3f), w * 0.06f, Palette.IronLight);
        Shapes.Box(canvas, pose, -w * 0.5f, -h * 0.5f, w * 0.5f, -h * 0.36f, Palette.Iron.Scale(0.7f));
        Shapes.Box(canvas, pose, -w * 0.3f, h * 0.4f, w * 0.3f, h * 0.5f, Palette.IronLight);
        Shapes.Disc(canvas, pose, new(-w * 0.38f, -h * 0.43f), 0.025f, Palette.IronLight);
        Shapes.Disc(canvas, pose, new(w * 0.38f, -h * 0.43f), 0.025f, Palette.IronLight);

        if (string.IsNullOrEmpty(label)) return;
        float textSize = h * 0.4f * u;
        float fit = canvas.MeasureText(label, textSize);
        if (fit > w * 0.6f * u) textSize *= w * 0.6f * u / fit;
        var at = pose.Point(0, -h * 0.02f);
        canvas.Text(label, at + new Vector2(0, -textSize * 0.06f), textSize, Palette.Ink, true);
        canvas.Text(label, at, textSize, Color.FromHex(0xEDE4CC), true);
    }
}
