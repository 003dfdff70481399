/*
 * Paints a platform from its size and travel alone, keeping no state between draws. Draw reads the
 * object's pose once, then works back to front: ink, wood, planks, edge strips, iron caps and, if
 * a travel direction is set, chevrons. Later shapes cover earlier ones, so the order of the calls
 * decides what shows.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// A sliding platform: wooden planks between iron end caps. When <see cref="travel"/> is set,
/// chevrons on the planks show which way a tap sends it.
/// </summary>
public sealed class PadRenderer : Renderer
{
    /// <summary>Length and thickness in metres, centred on the object.</summary>
    public Vector2 size = new(2.0f, 0.32f);

    /// <summary>Local direction the pad slides when tapped; zero shows no chevrons.</summary>
    public Vector2 travel;

    public override void Awake()
    {
        // Zero counts as unset, so a pad given 0 on purpose also lands on DrawOrder.Pad.
        if (sortingOrder == 0) sortingOrder = DrawOrder.Pad;
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        var pose = Pose.Of(transform);
        float w = size.X, h = size.Y;
        float hw = w * 0.5f, hh = h * 0.5f;
        float o = 0.055f;
        float cap = MathF.Min(0.2f, w * 0.15f);

        Shapes.Box(canvas, pose, -hw - o, -hh - o, hw + o, hh + o, Palette.Ink);
        Shapes.Box(canvas, pose, -hw, -hh, hw, hh, Palette.Wood);
        // Planks are near half a metre and fill the span exactly: at width 2 the caps leave 1.6,
        // 3.2 rounds to 3, each 0.533 wide. The minimum of one prevents a division by zero on
        // short pads.
        int planks = Math.Max(1, (int)MathF.Round((w - cap * 2) / 0.5f));
        float plankW = (w - cap * 2) / planks;
        for (int i = 0; i < planks; i++)
        {
            float x0 = -hw + cap + i * plankW;
            var tone = i % 2 == 0 ? Palette.Wood : Palette.Wood.Scale(0.93f);
            Shapes.Box(canvas, pose, x0, -hh, x0 + plankW, hh, tone);
            Shapes.Line(canvas, pose, new(x0 + plankW * 0.15f, hh * 0.2f), new(x0 + plankW * 0.7f, hh * 0.25f), 0.02f, Palette.WoodDark);
            if (i > 0) Shapes.Line(canvas, pose, new(x0, -hh), new(x0, hh), 0.03f, Palette.WoodDark);
        }
        Shapes.Box(canvas, pose, -hw, hh - h * 0.2f, hw, hh, Palette.WoodLight);
        Shapes.Box(canvas, pose, -hw, -hh, hw, -hh + h * 0.18f, Palette.WoodDark);

        for (int s = -1; s <= 1; s += 2)
        {
            float x0 = s < 0 ? -hw : hw - cap;
            Shapes.Box(canvas, pose, x0, -hh, x0 + cap, hh, Palette.Iron);
            Shapes.Box(canvas, pose, x0, hh - h * 0.2f, x0 + cap, hh, Palette.IronLight);
            Shapes.Line(canvas, pose, new(s < 0 ? x0 + cap : x0, -hh), new(s < 0 ? x0 + cap : x0, hh), 0.03f, Palette.Ink);
            Shapes.Disc(canvas, pose, new(x0 + cap * 0.5f, 0), MathF.Min(cap, h) * 0.16f, Palette.IronLight);
        }

        // Only the direction of travel matters; returning here keeps a zero vector from being
        // normalised into NaN.
        if (travel.LengthSquared() < 1e-6f) return;
        var dir = Vector2.Normalize(travel);
        var side = new Vector2(-dir.Y, dir.X);
        float c = MathF.Min(h * 0.32f, 0.12f);
        for (int i = -1; i <= 1; i++)
        {
            // Tips fall at -1.6c, 0.6c and 2.8c; arms reach c back, so the row is nearly centred.
            var tip = dir * (i * c * 2.2f + c * 0.6f);
            Shapes.Line(canvas, pose, tip - dir * c + side * c, tip, 0.04f, Palette.GoldLight);
            Shapes.Line(canvas, pose, tip - dir * c - side * c, tip, 0.04f, Palette.GoldLight);
        }
    }
}
