/*
 * Draws a button symbol from plain canvas shapes, without any image file. The constructor fixes
 * the symbol and its ink; Draw then blends the ink with the caller's tint and alpha and picks the
 * shapes by symbol. Coordinates are offsets from the centre in units of half the box's shorter
 * side, with negative y pointing up. The star has its own static method, which works without a
 * GlyphPicture.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>One of the button symbols, in a single colour.</summary>
public sealed class GlyphPicture : UiSprite
{
    public GlyphPicture(Glyph glyph, Color? ink = null)
    {
        // Both values are fixed from here on, so showing another symbol or ink takes a new
        // GlyphPicture.
        this.glyph = glyph;
        this.ink = ink ?? Color.White;
    }

    public Glyph glyph { get; }
    public Color ink { get; }

    public override void Draw(ICanvas canvas, Vector2 c, Vector2 size, Color tint, float alpha)
    {
        // Half the shorter side: a box of 80 by 60 gives s = 30, and an offset of 0.8s is 24 from
        // the centre.
        float s = MathF.Min(size.X, size.Y) * 0.5f;
        var col = UiNode.Tinted(ink, tint, alpha);
        float w = s * 0.2f;
        // Scratch corners shared by the cases. Each triangle passes only p[..3], because the
        // span's length tells the canvas how many corners there are.
        Span<Vector2> p = stackalloc Vector2[5];
        // There is no default case: a symbol added to Glyph draws nothing until it gets a case
        // here.
        switch (glyph)
        {
            case Glyph.Home:
                p[0] = c + new Vector2(0, -s * 0.8f); p[1] = c + new Vector2(s * 0.8f, -s * 0.05f); p[2] = c + new Vector2(-s * 0.8f, -s * 0.05f);
                canvas.Polygon(p[..3], col);
                canvas.Rect(c + new Vector2(0, s * 0.38f), new Vector2(s * 1.1f, s * 0.8f), 0, col);
                // The door ends at 0.78s, level with the foot of the wall, and is drawn after it
                // in a scaled ink to stand out.
                canvas.Rect(c + new Vector2(0, s * 0.5f), new Vector2(s * 0.34f, s * 0.56f), 0, col.Scale(0.55f));
                break;
            case Glyph.Restart:
                canvas.Ring(c, s * 0.5f, s * 0.72f, col);
                p[0] = c + new Vector2(s * 0.3f, -s * 0.95f); p[1] = c + new Vector2(s * 0.95f, -s * 0.55f); p[2] = c + new Vector2(s * 0.25f, -s * 0.2f);
                canvas.Polygon(p[..3], col);
                break;
            case Glyph.Share:
                // The dots are drawn on the ends and the joint of the two lines, so a, b and d
                // must serve both.
                var a = c + new Vector2(s * 0.5f, -s * 0.55f); var b = c + new Vector2(-s * 0.5f, 0); var d = c + new Vector2(s * 0.5f, s * 0.55f);
                canvas.Line(a, b, w, col); canvas.Line(b, d, w, col);
                canvas.Circle(a, s * 0.26f, col); canvas.Circle(b, s * 0.26f, col); canvas.Circle(d, s * 0.26f, col);
                break;
            case Glyph.Star:
                Star(canvas, c, s * 0.9f, col);
                break;
            case Glyph.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float ang = i * MathF.PI / 4f;
                    // Rect takes its angle in degrees while Cos and Sin take radians: tooth 1 sits
                    // at pi/4 and is turned by 45. Teeth reach from 0.51s to 0.85s, so their roots
                    // merge with the ring, which ends at 0.7s.
                    canvas.Rect(c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * s * 0.68f, new Vector2(s * 0.34f, s * 0.34f), ang * 180f / MathF.PI, col);
                }
                canvas.Ring(c, s * 0.26f, s * 0.7f, col);
                break;
            case Glyph.Play:
                p[0] = c + new Vector2(-s * 0.45f, -s * 0.7f); p[1] = c + new Vector2(s * 0.7f, 0); p[2] = c + new Vector2(-s * 0.45f, s * 0.7f);
                canvas.Polygon(p[..3], col);
                break;
            case Glyph.Video:
                canvas.RoundedRect(c + new Vector2(-s * 0.2f, 0), new Vector2(s * 1.1f, s * 0.9f), 0.3f, col);
                // The lens's point at 0.3s lies inside the body, whose right edge is at 0.35s, so
                // the two shapes join.
                p[0] = c + new Vector2(s * 0.3f, 0); p[1] = c + new Vector2(s * 0.9f, -s * 0.45f); p[2] = c + new Vector2(s * 0.9f, s * 0.45f);
                canvas.Polygon(p[..3], col);
                break;
            case Glyph.Close:
                canvas.Line(c + new Vector2(-s * 0.55f, -s * 0.55f), c + new Vector2(s * 0.55f, s * 0.55f), w * 1.4f, col);
                canvas.Line(c + new Vector2(-s * 0.55f, s * 0.55f), c + new Vector2(s * 0.55f, -s * 0.55f), w * 1.4f, col);
                break;
            case Glyph.Left or Glyph.Right:
                // One arrow serves both ways by mirroring x: Right has its point at +0.7s and its
                // base at -0.45s, Left the reverse.
                float dir = glyph == Glyph.Right ? 1f : -1f;
                p[0] = c + new Vector2(dir * s * 0.7f, 0); p[1] = c + new Vector2(-dir * s * 0.45f, -s * 0.75f); p[2] = c + new Vector2(-dir * s * 0.45f, s * 0.75f);
                canvas.Polygon(p[..3], col);
                break;
            case Glyph.Check:
                canvas.Line(c + new Vector2(-s * 0.6f, 0), c + new Vector2(-s * 0.15f, s * 0.5f), w * 1.5f, col);
                // Starts 0.05s left of where the short stroke ends, so the two overlap at the
                // corner.
                canvas.Line(c + new Vector2(-s * 0.2f, s * 0.5f), c + new Vector2(s * 0.65f, -s * 0.55f), w * 1.5f, col);
                break;
            case Glyph.Lock:
                canvas.Ring(c + new Vector2(0, -s * 0.25f), s * 0.3f, s * 0.48f, col);
                canvas.RoundedRect(c + new Vector2(0, s * 0.3f), new Vector2(s * 1.2f, s * 0.9f), 0.25f, col);
                // The keyhole goes on last, or the body would cover it.
                canvas.Circle(c + new Vector2(0, s * 0.25f), s * 0.13f, col.Scale(0.45f));
                break;
            case Glyph.Quit:
                canvas.Ring(c, s * 0.5f, s * 0.7f, col);
                canvas.Line(c + new Vector2(0, -s * 0.85f), c + new Vector2(0, -s * 0.1f), w * 1.2f, col);
                break;
            case Glyph.Pencil:
                // A shaft along the diagonal with its point at the lower left.
                var tip = c + new Vector2(-s * 0.75f, s * 0.75f);
                var heel = c + new Vector2(s * 0.55f, -s * 0.55f);
                canvas.Line(tip + new Vector2(s * 0.3f, -s * 0.3f), heel, w * 2.2f, col);
                // A short piece beyond the heel, set off by 0.08s on each axis, makes the pencil's
                // end.
                canvas.Line(heel + new Vector2(s * 0.08f, -s * 0.08f), heel + new Vector2(s * 0.26f, -s * 0.26f), w * 2.2f, col);
                p[0] = tip; p[1] = tip + new Vector2(s * 0.1f, -s * 0.42f); p[2] = tip + new Vector2(s * 0.42f, -s * 0.1f);
                canvas.Polygon(p[..3], col);
                break;
        }
    }

    /// <summary>
    /// Fills a five-pointed star whose points lie at distance r from c. The colour is used as
    /// given, so the caller applies tint and alpha first.
    /// </summary>
    public static void Star(ICanvas canvas, Vector2 c, float r, Color color)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < 5; i++)
        {
            // Point 0 is at -90 degrees, straight up, and the rest follow every 72. The notches a1
            // and am lie 36 degrees to either side, so point 0 has its notches at -54 and -126.
            float a0 = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            float a1 = a0 + 2 * MathF.PI / 5 * 0.5f;
            float am = a0 - 2 * MathF.PI / 5 * 0.5f;
            tri[0] = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            tri[1] = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r * 0.42f;
            tri[2] = c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * r * 0.42f;
            canvas.Polygon(tri, color);
        }
        // The five triangles leave the middle open. The notches are at 0.42r, so a disc of 0.44r
        // closes it with a slight overlap.
        canvas.Circle(c, r * 0.44f, color);
    }
}
