/*
 * Paints a chest from back to front, each layer hiding part of the one before: the domed lid, or
 * the open lid with its gold, then the body, bands, rim and lock. Nothing is kept between calls,
 * so size, colours, open state and time fully decide the picture. Points are local to the chest's
 * centre with y up. Shapes calls that take the pose get local points, while direct canvas calls
 * need points put through pose.Point and lengths times pose.unit. Both chest renderers set the
 * canvas to world space before calling in.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// A domed chest drawn in its own frame: centred on the pose, <c>size</c> wide and tall, the lid
/// seam a little above the middle. Open, it shows the inside of its lid, a heap of gold and the
/// glow of it.
/// </summary>
public static class ChestArt
{
    private const int DomeSteps = 10;

    /// <summary>
    /// The bomb chest also places its fuse cap from this height, so moving the seam moves the fuse
    /// with it.
    /// </summary>
    public static float Seam(Vector2 size) => size.Y * 0.05f;

    /// <summary>
    /// Time drives only the open chest's glow, rays and sparkles; a closed chest ignores it.
    /// </summary>
    public static void Draw(ICanvas canvas, in Pose pose, Vector2 size, bool opened, in ChestColors c, float time)
    {
        float w = size.X, h = size.Y;
        // Outline width is a fixed length, not a share of the size, so a larger chest keeps the
        // same ink line.
        float o = 0.05f;
        float seam = Seam(size);
        float bottom = -h * 0.5f;

        Span<Vector2> body = stackalloc Vector2[4];
        body[0] = new(-w * 0.5f, bottom);
        body[1] = new(w * 0.5f, bottom);
        body[2] = new(w * 0.5f, seam);
        body[3] = new(-w * 0.5f, seam);

        // The lid or open back must come before the body, whose fill then covers the ink along the
        // seam and the lower parts of the coins.
        if (opened) DrawOpenBack(canvas, pose, w, h, seam, o, c, time);
        else DrawLid(canvas, pose, w, h, seam, o, c);

        // The stroke is twice the outline width because the fill drawn over it hides the inner
        // half.
        Shapes.Stroke(canvas, pose, body, o * 2, Palette.Ink);
        Shapes.Poly(canvas, pose, body, c.wood);
        // Planks, a shadowed foot and a light upper lip.
        float bodyH = seam - bottom;
        Shapes.Line(canvas, pose, new(-w * 0.5f, bottom + bodyH * 0.36f), new(w * 0.5f, bottom + bodyH * 0.36f), 0.028f, c.woodDark);
        Shapes.Line(canvas, pose, new(-w * 0.5f, bottom + bodyH * 0.68f), new(w * 0.5f, bottom + bodyH * 0.68f), 0.028f, c.woodDark);
        Shapes.Box(canvas, pose, -w * 0.5f, bottom, w * 0.5f, bottom + bodyH * 0.12f, c.woodDark);
        Shapes.Line(canvas, pose, new(-w * 0.46f, seam - 0.05f), new(w * 0.46f, seam - 0.05f), 0.03f, c.woodLight);

        // Iron bands up the front with their rivets.
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * w * 0.3f, bw = w * 0.1f;
            Shapes.Box(canvas, pose, x - bw * 0.5f - 0.02f, bottom, x + bw * 0.5f + 0.02f, seam, Palette.Ink);
            Shapes.Box(canvas, pose, x - bw * 0.5f, bottom, x + bw * 0.5f, seam, c.band);
            Shapes.Box(canvas, pose, x - bw * 0.5f, bottom, x - bw * 0.2f, seam, c.bandLight);
            Shapes.Disc(canvas, pose, new(x, bottom + bodyH * 0.2f), 0.025f, c.bandLight);
            Shapes.Disc(canvas, pose, new(x, bottom + bodyH * 0.75f), 0.025f, c.bandLight);
        }
        // The rim band along the seam, and the lock on it.
        Shapes.Box(canvas, pose, -w * 0.5f - o, seam - 0.05f, w * 0.5f + o, seam + 0.03f, Palette.Ink);
        Shapes.Box(canvas, pose, -w * 0.5f, seam - 0.035f, w * 0.5f, seam + 0.015f, c.band);
        // The lock is 0.22h tall. Closed, it straddles the seam from 0.13h below to 0.09h above;
        // open, it drops until its top is 0.01h below the seam, clear of the gold.
        var lockAt = new Vector2(0, seam - (opened ? 0.12f * h : 0.02f * h));
        var lockSize = new Vector2(w * 0.17f, h * 0.22f);
        Shapes.Quad(canvas, pose, lockAt, lockSize + new Vector2(o * 2), Palette.Ink);
        Shapes.Quad(canvas, pose, lockAt, lockSize, c.trim);
        Shapes.Box(canvas, pose, lockAt.X - lockSize.X * 0.5f, lockAt.Y - lockSize.Y * 0.5f, lockAt.X + lockSize.X * 0.5f, lockAt.Y - lockSize.Y * 0.25f, c.trim.Scale(0.78f));
        Shapes.Disc(canvas, pose, lockAt + new Vector2(0, lockSize.Y * 0.1f), lockSize.X * 0.17f, Palette.Ink);
        Shapes.Box(canvas, pose, lockAt.X - lockSize.X * 0.07f, lockAt.Y - lockSize.Y * 0.3f, lockAt.X + lockSize.X * 0.07f, lockAt.Y + lockSize.Y * 0.08f, Palette.Ink);
    }

    /// <summary>
    /// Half an ellipse on a straight wall: 0.2h above the seam at the sides and 0.45h at the
    /// centre. The bomb chest repeats that 0.45h for its fuse cap, so change both together. The
    /// clamp keeps rounding at the edges from giving a negative square root.
    /// </summary>
    private static float DomeTop(float x, float w, float h, float seam)
    {
        float u = Math.Clamp(x / (w * 0.5f), -1f, 1f);
        return seam + h * 0.2f + h * 0.25f * MathF.Sqrt(1f - u * u);
    }

    private static void DrawLid(ICanvas canvas, in Pose pose, float w, float h, float seam, float o, in ChestColors c)
    {
        // Ten steps need eleven dome points, plus the two seam corners, thirteen in all. The dome
        // runs right to left, carrying on from the right corner so the outline never crosses
        // itself.
        Span<Vector2> lid = stackalloc Vector2[DomeSteps + 3];
        lid[0] = new(-w * 0.5f, seam);
        lid[1] = new(w * 0.5f, seam);
        for (int i = 0; i <= DomeSteps; i++)
        {
            float x = w * 0.5f - i * w / DomeSteps;
            lid[i + 2] = new(x, DomeTop(x, w, h, seam));
        }
        Shapes.Stroke(canvas, pose, lid, o * 2, Palette.Ink);
        Shapes.Poly(canvas, pose, lid, c.wood.Lerp(c.woodLight, 0.25f));
        Shapes.Line(canvas, pose, new(-w * 0.5f, seam + h * 0.16f), new(w * 0.5f, seam + h * 0.16f), 0.028f, c.woodDark);
        // A highlight that follows the dome.
        for (int i = 2; i < DomeSteps - 1; i++)
        {
            // Only steps 2 to 8 are drawn, from 0.252w to -0.336w, so the highlight sits left of
            // centre. Sampling the dome at 1.1 times x makes it fall away sooner than the edge.
            float x0 = w * 0.42f - i * w * 0.84f / DomeSteps, x1 = w * 0.42f - (i + 1) * w * 0.84f / DomeSteps;
            Shapes.Line(canvas, pose, new(x0, DomeTop(x0 * 1.1f, w, h, seam) - 0.07f), new(x1, DomeTop(x1 * 1.1f, w, h, seam) - 0.07f), 0.04f, c.woodLight);
        }
        Span<Vector2> band = stackalloc Vector2[4];
        for (int s = -1; s <= 1; s += 2)
        {
            // Same centre and width as the body's bands, so the iron lines up across the seam.
            float x = s * w * 0.3f, bw = w * 0.1f;
            float xa = x - bw * 0.5f, xb = x + bw * 0.5f;
            band[0] = new(xa, seam);
            band[1] = new(xb, seam);
            band[2] = new(xb, DomeTop(xb, w, h, seam));
            band[3] = new(xa, DomeTop(xa, w, h, seam));
            Shapes.Stroke(canvas, pose, band, 0.04f, Palette.Ink);
            Shapes.Poly(canvas, pose, band, c.band);
            Shapes.Disc(canvas, pose, new(x, seam + h * 0.1f), 0.025f, c.bandLight);
            Shapes.Disc(canvas, pose, new(x, seam + h * 0.3f), 0.025f, c.bandLight);
        }
    }

    private static void DrawOpenBack(ICanvas canvas, in Pose pose, float w, float h, float seam, float o, in ChestColors c, float time)
    {
        // The lid thrown back: its inside faces us, narrowing as it leans away.
        Span<Vector2> lid = stackalloc Vector2[4];
        lid[0] = new(-w * 0.5f, seam);
        lid[1] = new(w * 0.5f, seam);
        lid[2] = new(w * 0.44f, seam + h * 0.55f);
        lid[3] = new(-w * 0.44f, seam + h * 0.55f);
        Shapes.Stroke(canvas, pose, lid, o * 2, Palette.Ink);
        Shapes.Poly(canvas, pose, lid, c.woodDark);
        Shapes.Box(canvas, pose, -w * 0.44f, seam + h * 0.47f, w * 0.44f, seam + h * 0.55f, c.wood);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * w * 0.28f;
            // The foot lands at 0.28w * 1.07, about 0.3w, where the body's band begins; the top
            // leans inward with the lid.
            Shapes.Line(canvas, pose, new(x * 1.07f, seam), new(x, seam + h * 0.55f), w * 0.08f, c.band);
        }

        // Swings between 0.7 and 1, so the ray alpha below stays within 38 to 55 and fits its
        // byte.
        float pulse = 0.85f + 0.15f * MathF.Sin(time * 2.4f);
        var glowAt = pose.Point(new Vector2(0, seam + h * 0.12f));
        float unit = pose.unit;
        canvas.SoftCircle(glowAt, w * 1.05f * unit * pulse, new Color(255, 226, 120, 150), new Color(255, 190, 60, 0));

        // Rays of light rising out of the gold.
        Span<Vector2> ray = stackalloc Vector2[3];
        for (int i = -2; i <= 2; i++)
        {
            // Angles are measured from straight up, fanning to 0.64 radians either side; adding i
            // to the sine's phase keeps the rays from swaying together.
            float a = i * 0.32f + MathF.Sin(time * 0.8f + i) * 0.04f;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            var side = new Vector2(dir.Y, -dir.X);
            var foot = new Vector2(i * w * 0.12f, seam);
            ray[0] = pose.Point(foot - side * w * 0.05f);
            ray[1] = pose.Point(foot + side * w * 0.05f);
            ray[2] = pose.Point(foot + dir * h * 1.1f);
            canvas.Polygon(ray, new Color(255, 240, 170, (byte)(55 * pulse)));
        }

        // The heap of coins peeking over the rim; the body, drawn next, hides their lower halves.
        for (int row = 0; row < 2; row++)
        {
            int n = row == 0 ? 6 : 4;
            for (int i = 0; i < n; i++)
            {
                // Centres each row on the chest: six coins reach 0.375w either side, four reach
                // 0.24w. The spacing is less than a coin's 0.17w width, so neighbours overlap.
                float x = (i - (n - 1) * 0.5f) * w * (row == 0 ? 0.15f : 0.16f);
                float y = seam + (row == 0 ? 0.02f : 0.11f) * h + (i % 2) * 0.02f * h;
                float r = w * 0.085f;
                Shapes.Disc(canvas, pose, new(x, y), r + o, Palette.Ink);
                Shapes.Disc(canvas, pose, new(x, y), r, Palette.GoldDark);
                Shapes.Disc(canvas, pose, new(x - r * 0.1f, y + r * 0.1f), r * 0.78f, Palette.Gold);
                Shapes.Disc(canvas, pose, new(x - r * 0.35f, y + r * 0.35f), r * 0.2f, Palette.GoldLight);
            }
        }
        for (int i = 0; i < 3; i++)
        {
            float t = time * 1.6f + i * 2.1f;
            // The fraction of t restarts every 0.625 seconds, and the half sine below grows the
            // twinkle from nothing and back, hiding the restart.
            float life = t - MathF.Floor(t);
            // Places depend only on i, so each sparkle stays put; the heights are 0.25h, 0.45h and
            // 0.65h above the seam.
            var at = pose.Point(new Vector2((i - 1) * w * 0.3f + MathF.Sin(i * 7.3f) * w * 0.06f, seam + h * (0.25f + 0.2f * i % 0.5f)));
            Shapes.Twinkle(canvas, at, 0.11f * unit * MathF.Sin(life * MathF.PI), Palette.GoldLight);
        }
    }
}
