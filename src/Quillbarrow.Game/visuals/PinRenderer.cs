using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// A steel pin: a rod along the object's local x axis, centred on it, with a brass ring handle
/// just beyond the end that faces <see cref="travel"/>, so the player sees which way it pulls out.
/// </summary>
public sealed class PinRenderer : Renderer
{
    /// <summary>Rod length in metres, handle excluded.</summary>
    public float length = 3f;

    /// <summary>Rod thickness in metres.</summary>
    public float thickness = 0.2f;

    /// <summary>World direction in which the pin slides out; the handle goes on that end.</summary>
    public Vector2 travel = Vector2.UnitX;

    public Color color = Palette.Steel;
    public Color handleColor = Palette.Gold;

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Pin;
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        var pose = Pose.Rigid(transform);
        float side = Vector2.Dot(pose.Rotate(Vector2.UnitX), travel) < 0 ? -1f : 1f;
        float len = MathF.Max(length, 0.05f) * MathF.Abs(transform.lossyScale.X);
        float t = MathF.Max(thickness, 0.02f) * MathF.Abs(transform.lossyScale.Y);
        float o = 0.06f;
        float half = len * 0.5f;

        float ringOuter = MathF.Max(t * 1.45f, 0.24f);
        float ringBand = MathF.Max(t * 0.62f, 0.1f);
        var ringCenter = new Vector2(side * (half + ringOuter * 0.92f), 0);
        var tip = new Vector2(-side * half, 0);

        // Ink first, a size larger, so the stroke shows round the whole silhouette.
        Shapes.Quad(canvas, pose, Vector2.Zero, new Vector2(len, t + 2 * o), Palette.Ink);
        Shapes.Disc(canvas, pose, tip, t * 0.5f + o, Palette.Ink);
        canvas.Ring(pose.Point(ringCenter), ringOuter - ringBand - o, ringOuter + o, Palette.Ink);
        Shapes.Quad(canvas, pose, new Vector2(side * half, 0), new Vector2(t * 0.9f + 2 * o, t * 1.55f + 2 * o), Palette.Ink);

        // The rod: steel with a shaded underside and a bright streak along the top.
        Shapes.Quad(canvas, pose, Vector2.Zero, new Vector2(len, t), color);
        Shapes.Disc(canvas, pose, tip, t * 0.5f, color);
        Shapes.Quad(canvas, pose, new Vector2(0, -t * 0.3f), new Vector2(len, t * 0.4f), color.Lerp(Palette.SteelDark, 0.7f));
        Shapes.Disc(canvas, pose, tip + new Vector2(side * t * 0.08f, -t * 0.1f), t * 0.3f, color.Lerp(Palette.SteelDark, 0.7f));
        Shapes.Line(canvas, pose, new Vector2(-half + t * 0.2f, t * 0.2f), new Vector2(half - t * 0.4f, t * 0.2f), t * 0.2f, Palette.SteelLight);

        // The handle: a brass collar on the rod's end and a ring past it.
        var brassDark = handleColor.Lerp(Palette.GoldDark, 0.8f);
        canvas.Ring(pose.Point(ringCenter), ringOuter - ringBand, ringOuter, handleColor);
        canvas.Ring(pose.Point(ringCenter), ringOuter - ringBand, ringOuter - ringBand * 0.55f, brassDark);
        canvas.Circle(pose.Point(ringCenter + new Vector2(-ringOuter * 0.45f, ringOuter * 0.55f)), ringBand * 0.22f, Palette.GoldLight);
        Shapes.Quad(canvas, pose, new Vector2(side * half, 0), new Vector2(t * 0.9f, t * 1.55f), handleColor);
        Shapes.Quad(canvas, pose, new Vector2(side * half, -t * 0.45f), new Vector2(t * 0.9f, t * 0.45f), brassDark);
        Shapes.Line(canvas, pose, new Vector2(side * half - t * 0.3f, t * 0.5f), new Vector2(side * half + t * 0.3f, t * 0.5f), t * 0.14f, Palette.GoldLight);
    }
}
