using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A wall torch: iron bracket, wooden stick, a flame that flickers and the warm light it throws.</summary>
public static class TorchArt
{
    /// <summary>Flicker in [−1, 1]: three unrelated sines never line up into a visible beat.</summary>
    public static float Flicker(float time, float phase) =>
        (MathF.Sin(time * 11.3f + phase * 6.1f) * 0.5f + MathF.Sin(time * 17.9f + phase * 2.3f) * 0.3f +
         MathF.Sin(time * 5.1f + phase * 9.7f) * 0.2f);

    /// <summary>The light round a flame centred at <paramref name="at"/>.</summary>
    public static void Glow(ICanvas canvas, Vector2 at, float radius, float time, float phase, byte alpha = 95)
    {
        FlickeringGlow(canvas, at, radius, time, phase, alpha);
        SteadyGlow(canvas, at, radius, alpha);
    }

    /// <summary>The wide pool of the light, which breathes with the flame.</summary>
    public static void FlickeringGlow(ICanvas canvas, Vector2 at, float radius, float time, float phase, byte alpha = 95)
    {
        float f = Flicker(time, phase);
        canvas.SoftCircle(at, radius * (1f + 0.04f * f), new Color(255, 168, 70, (byte)(alpha + 12 * f)), new Color(255, 110, 40, 0));
    }

    /// <summary>The bright middle of the light, which holds still.</summary>
    public static void SteadyGlow(ICanvas canvas, Vector2 at, float radius, byte alpha = 95) =>
        canvas.SoftCircle(at, radius * 0.45f, new Color(255, 214, 130, (byte)(alpha * 0.8f)), new Color(255, 150, 60, 0));

    /// <summary>Where the flame of a torch of that size stands over its base.</summary>
    public static Vector2 FlameOffset(float size) => new(0, 0.9f * size / 1.2f);

    /// <summary>The torch itself, its stick base at <paramref name="at"/>, <paramref name="size"/> metres tall.</summary>
    public static void Draw(ICanvas canvas, Vector2 at, float size, float time, float phase)
    {
        float k = size / 1.2f;
        float f = Flicker(time, phase);
        float o = 0.05f * k;

        // Bracket plate and arm.
        canvas.Rect(at + new Vector2(0, 0.05f * k), new Vector2(0.22f * k + 2 * o, 0.36f * k + 2 * o), 0, Palette.Ink);
        canvas.Rect(at + new Vector2(0, 0.05f * k), new Vector2(0.22f * k, 0.36f * k), 0, Palette.Iron);
        canvas.Circle(at + new Vector2(0, 0.16f * k), 0.03f * k, Palette.IronLight);
        canvas.Circle(at + new Vector2(0, -0.06f * k), 0.03f * k, Palette.IronLight);

        // Stick, leaning a touch out from the wall.
        var stickBottom = at + new Vector2(0, -0.15f * k);
        var stickTop = at + new Vector2(0, 0.55f * k);
        canvas.Line(stickBottom, stickTop, 0.13f * k + 2 * o, Palette.Ink);
        canvas.Line(stickBottom, stickTop, 0.13f * k, Palette.Wood);
        canvas.Line(stickBottom + new Vector2(-0.025f * k, 0), stickTop + new Vector2(-0.025f * k, 0), 0.04f * k, Palette.WoodLight);

        // Cup.
        Span<Vector2> cup = stackalloc Vector2[4];
        cup[0] = at + new Vector2(-0.13f * k, 0.5f * k);
        cup[1] = at + new Vector2(0.13f * k, 0.5f * k);
        cup[2] = at + new Vector2(0.2f * k, 0.68f * k);
        cup[3] = at + new Vector2(-0.2f * k, 0.68f * k);
        Shapes.StrokeWorld(canvas, cup, o * 2, Palette.Ink, closed: true);
        canvas.Polygon(cup, Palette.Iron);
        canvas.Line(cup[3] + new Vector2(0.02f * k, -0.02f * k), cup[2] + new Vector2(-0.02f * k, -0.02f * k), 0.035f * k, Palette.IronLight);

        // Flame: an outer orange tongue, an inner yellow one, a white-hot heart.
        var base0 = at + new Vector2(0, 0.78f * k);
        Flame(canvas, base0, 0.19f * k, (0.62f + 0.08f * f) * k, 0.05f * f * k, Color.FromHex(0xFF6A1A));
        Flame(canvas, base0 + new Vector2(0, -0.02f * k), 0.12f * k, (0.4f + 0.06f * f) * k, 0.04f * f * k, Color.FromHex(0xFFC23D));
        canvas.Circle(base0 + new Vector2(0, 0.01f * k), 0.06f * k, Color.FromHex(0xFFF6C8));
    }

    // A teardrop: the lower half of a circle and a point above it, which is always convex.
    private static void Flame(ICanvas canvas, Vector2 center, float radius, float height, float sway, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[9];
        for (int i = 0; i < 8; i++)
        {
            float a = -i * MathF.PI / 7f;
            pts[i] = center + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius * 0.9f);
        }
        pts[8] = center + new Vector2(sway, height);
        canvas.Polygon(pts, color);
    }
}
