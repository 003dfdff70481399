/*
 * Paints a sword from flat shapes laid back to front, recomputed on each Draw from the length, the
 * object's transform and the clock, with no state kept between frames. Halo comes first, then
 * blade, grip, pommel and guard, and last a brief glint near the tip. Proportions are fractions of
 * the length in local metres; the Shapes helpers map them through the pose, while points and sizes
 * handed straight to the canvas or to Twinkle are converted by hand.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// The sword the hero can take up: a bright blade pointing along local +y with a gold guard,
/// a wrapped grip and a pommel, wrapped in a slow pulsing glow so it reads as a prize.
/// </summary>
public sealed class SwordRenderer : Renderer
{
    /// <summary>Overall length, pommel to tip, in metres.</summary>
    public float length = 1.3f;

    /// <summary>
    /// Switches the halo only; the glint near the tip shows either way.
    /// </summary>
    public bool glow = true;

    public Color glowColor = Color.FromHex(0x9FE8FF);

    public override void Awake()
    {
        // Zero counts as unset, so an order of 0 chosen on purpose is replaced too.
        if (sortingOrder == 0) sortingOrder = DrawOrder.Sword;
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        float now = Time.time;
        var pose = Pose.Of(transform);
        // The floor keeps a zero or negative length from collapsing the sword or turning it upside
        // down.
        float L = MathF.Max(length, 0.1f);
        float bottom = -L * 0.5f;
        float guardY = bottom + L * 0.31f;
        float tipY = L * 0.5f;
        float bw = L * 0.075f;
        // Rim width does not follow the length, so a short sword looks more heavily inked.
        float o = 0.045f;

        if (glow)
        {
            // Swings between 0.6 and 1 about every 2.1 seconds, taking the centre alpha from 54 to
            // 90.
            float pulse = 0.8f + 0.2f * MathF.Sin(now * 3f);
            for (int i = 0; i < 3; i++)
            {
                // Centres sit at 20, 50 and 80 percent of the way from guard to tip.
                var p = pose.Point(0, guardY + (tipY - guardY) * (0.2f + 0.3f * i));
                canvas.SoftCircle(p, L * 0.32f * pose.unit * pulse, glowColor.WithAlpha((byte)(90 * pulse)), glowColor.WithAlpha((byte)0));
            }
        }

        Span<Vector2> blade = stackalloc Vector2[5];
        blade[0] = new(-bw, guardY);
        blade[1] = new(bw, guardY);
        blade[2] = new(bw, tipY - bw * 2.4f);
        blade[3] = new(0, tipY);
        blade[4] = new(-bw, tipY - bw * 2.4f);
        Shapes.Stroke(canvas, pose, blade, o * 2, Palette.Ink);
        Shapes.Poly(canvas, pose, blade, Palette.Steel);
        // The left half catches the light, the fuller runs dark down the middle.
        blade[1] = new(0, guardY);
        // With blade[0] still the left guard corner, the first three points now form a triangle up
        // to the tip; the full outline is gone, so stroke and fill must come earlier.
        blade[2] = new(0, tipY);
        Shapes.Poly(canvas, pose, blade.Slice(0, 3), Palette.SteelLight);
        Shapes.Line(canvas, pose, new(0, guardY + 0.04f), new(0, tipY - bw * 3f), bw * 0.35f, Palette.SteelDark);

        // Grip and pommel.
        float gripW = L * 0.05f;
        Shapes.Box(canvas, pose, -gripW - o, bottom + L * 0.06f, gripW + o, guardY, Palette.Ink);
        Shapes.Box(canvas, pose, -gripW, bottom + L * 0.06f, gripW, guardY, Palette.WoodDark);
        for (int i = 1; i <= 3; i++)
        {
            // Quarter steps keep the three wraps off both ends of the grip.
            float y = bottom + L * 0.06f + (guardY - bottom - L * 0.06f) * i / 4f;
            Shapes.Line(canvas, pose, new(-gripW, y - 0.02f), new(gripW, y + 0.02f), 0.025f, Palette.Wood);
        }
        Shapes.Disc(canvas, pose, new(0, bottom + L * 0.05f), L * 0.055f + o, Palette.Ink);
        Shapes.Disc(canvas, pose, new(0, bottom + L * 0.05f), L * 0.055f, Palette.Gold);
        Shapes.Disc(canvas, pose, new(-L * 0.015f, bottom + L * 0.065f), L * 0.02f, Palette.GoldLight);

        // The guard with a red stone set in it.
        float gw = L * 0.19f, gh = L * 0.045f;
        // All the guard's ink goes down before any gold, or the end discs' rims would cut across
        // the bar.
        Shapes.Box(canvas, pose, -gw - o, guardY - gh - o, gw + o, guardY + gh * 0.4f + o, Palette.Ink);
        Shapes.Disc(canvas, pose, new(-gw, guardY - gh * 0.3f), gh + o, Palette.Ink);
        Shapes.Disc(canvas, pose, new(gw, guardY - gh * 0.3f), gh + o, Palette.Ink);
        Shapes.Box(canvas, pose, -gw, guardY - gh, gw, guardY + gh * 0.4f, Palette.Gold);
        Shapes.Disc(canvas, pose, new(-gw, guardY - gh * 0.3f), gh, Palette.Gold);
        Shapes.Disc(canvas, pose, new(gw, guardY - gh * 0.3f), gh, Palette.Gold);
        Shapes.Box(canvas, pose, -gw, guardY - gh, gw, guardY - gh * 0.45f, Palette.GoldDark);
        Shapes.Disc(canvas, pose, new(0, guardY - gh * 0.3f), gh * 0.8f, Color.FromHex(0xD8283C));
        Shapes.Disc(canvas, pose, new(-gh * 0.25f, guardY - gh * 0.05f), gh * 0.25f, Color.FromHex(0xFFB3BC));

        float t = now * 0.7f;
        float life = t - MathF.Floor(t);
        // Each cycle lasts about 1.43 seconds and the glint fills its first half second, swelling
        // from nothing and back along half a sine.
        if (life < 0.35f) Shapes.Twinkle(canvas, pose.Point(bw * 0.4f, tipY - L * 0.12f), 0.16f * pose.unit * MathF.Sin(life / 0.35f * MathF.PI), Color.White);
    }
}
