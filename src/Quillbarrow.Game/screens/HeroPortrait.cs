/*
 * Draws a hero's head and shoulders from canvas shapes, taking colours and headgear from the
 * hero's entry in HeroRig.Looks. Draw paints from back to front: shoulders, head and face, then
 * the headgear over the top of the head. Offsets are in units of half the box's shorter side, with
 * negative y pointing up.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;
using Quillbarrow.Game.Rigs;

namespace Quillbarrow.Game;

/// <summary>
/// The bust of one of the five heroes, in the colours and headgear of the look he plays in
/// (<see cref="HeroRig.Looks"/>), so the hero bought in the shop is the one that walks the levels.
/// </summary>
public sealed class HeroPortrait : UiSprite
{
    /// <summary>
    /// Clamped so that look can index the table: -1 becomes 0, and LookCount becomes the last hero.
    /// </summary>
    public HeroPortrait(int hero) => this.hero = Math.Clamp(hero, 0, HeroRig.LookCount - 1);

    public int hero { get; }

    public HeroLook look => HeroRig.Looks[hero];

    public override void Draw(ICanvas canvas, Vector2 c, Vector2 size, Color tint, float alpha)
    {
        var look = this.look;
        float s = MathF.Min(size.X, size.Y) * 0.5f;
        Color T(Color k) => UiNode.Tinted(k, tint, alpha);
        // Turns bust units into canvas positions: in a box of 200 by 100, s is 50 and P(0, 0.72)
        // lies 36 below the centre.
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s);
        // The ink shape is slightly larger than the tunic painted over it, and what stays visible
        // is the outline. The head below is outlined the same way, 0.06s wide.
        canvas.RoundedRect(P(0, 0.72f), new Vector2(s * 1.5f, s * 0.7f), 0.6f, T(Palette.Ink));
        canvas.RoundedRect(P(0, 0.74f), new Vector2(s * 1.38f, s * 0.6f), 0.6f, T(look.tunic));
        canvas.RoundedRect(P(0, 0.5f), new Vector2(s * 0.5f, s * 0.12f), 0.6f, T(look.trim));
        canvas.Circle(P(0, 0.02f), s * 0.52f, T(Palette.Ink));
        canvas.Circle(P(0, 0.02f), s * 0.46f, T(look.skin));
        canvas.Circle(P(-0.17f, 0.02f), s * 0.07f, T(Palette.Ink));
        canvas.Circle(P(0.17f, 0.02f), s * 0.07f, T(Palette.Ink));
        canvas.Line(P(-0.14f, 0.24f), P(0.14f, 0.24f), s * 0.06f, T(Palette.Ink));

        var hat = look.hat;
        var accent = look.hatAccent;
        Span<Vector2> p = stackalloc Vector2[4];
        switch (look.headgear)
        {
            case HeroHeadgear.FeatherCap:
                // The feather comes before the cap, which then hides its lower end.
                canvas.Line(P(0.2f, -0.36f), P(0.62f, -0.92f), s * 0.13f, T(accent));
                p[0] = P(-0.56f, -0.12f); p[1] = P(0.56f, -0.12f); p[2] = P(0.3f, -0.56f); p[3] = P(-0.46f, -0.44f);
                canvas.Polygon(p, T(hat));
                canvas.Rect(P(0, -0.13f), new Vector2(s * 1.14f, s * 0.1f), 0, T(hat.Scale(0.75f)));
                break;
            case HeroHeadgear.WizardHat:
                p[0] = P(-0.44f, -0.18f); p[1] = P(0.44f, -0.18f); p[2] = P(0.2f, -0.7f); p[3] = P(-0.12f, -1.0f);
                canvas.Polygon(p, T(hat));
                canvas.RoundedRect(P(0, -0.16f), new Vector2(s * 1.36f, s * 0.14f), 0.8f, T(hat.Scale(0.75f)));
                canvas.Rect(P(0, -0.25f), new Vector2(s * 0.86f, s * 0.08f), 0, T(accent));
                canvas.Circle(P(0.03f, -0.5f), s * 0.08f, T(accent));
                break;
            case HeroHeadgear.HornedHelmet:
                // The horns go first so that the helmet covers their roots. Each has three
                // corners, hence the slice of the four-corner buffer.
                p[0] = P(-0.46f, -0.3f); p[1] = P(-0.3f, -0.46f); p[2] = P(-0.82f, -0.86f);
                canvas.Polygon(p[..3], T(accent));
                p[0] = P(0.46f, -0.3f); p[1] = P(0.3f, -0.46f); p[2] = P(0.82f, -0.86f);
                canvas.Polygon(p[..3], T(accent));
                Helmet(canvas, c, s, T(hat), T(hat.Scale(0.75f)));
                break;
            case HeroHeadgear.CrestedHelmet:
                canvas.RoundedRect(P(0, -0.62f), new Vector2(s * 0.8f, s * 0.22f), 1f, T(accent));
                Helmet(canvas, c, s, T(hat), T(hat.Scale(0.75f)));
                break;
            // Headgear without a case of its own gets the plain helmet with an upright plume,
            // drawn after the helmet so that its foot shows in front.
            default:
                Helmet(canvas, c, s, T(hat), T(hat.Scale(0.75f)));
                canvas.RoundedRect(P(0, -0.68f), new Vector2(s * 0.22f, s * 0.4f), 1f, T(accent));
                break;
        }
    }

    /// <summary>
    /// The dome and brow band shared by three kinds of headgear. Both colours must arrive already
    /// tinted. The band is a little wider than the dome and covers its lower edge.
    /// </summary>
    private static void Helmet(ICanvas canvas, Vector2 c, float s, Color hat, Color band)
    {
        canvas.RoundedRect(c + new Vector2(0, -s * 0.32f), new Vector2(s * 1.08f, s * 0.46f), 0.8f, hat);
        canvas.Rect(c + new Vector2(0, -s * 0.12f), new Vector2(s * 1.12f, s * 0.1f), 0, band);
    }
}
