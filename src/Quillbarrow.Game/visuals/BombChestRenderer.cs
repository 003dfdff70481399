using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>The bomb chest: dark wood, red iron, a skull on its front and a lit fuse sputtering on top.</summary>
public sealed class BombChestRenderer : Renderer
{
    /// <summary>Width and height in metres, centred on the object.</summary>
    public Vector2 size = new(1.2f, 0.95f);

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Chest;
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        float now = Time.time;
        var pose = Pose.Of(transform);
        float w = size.X, h = size.Y;
        float seam = ChestArt.Seam(size);
        float top = seam + h * 0.45f;

        // The fuse rises from a cap on the lid; it is drawn first so the lid overlaps its root.
        var cap = new Vector2(0, top - 0.02f);
        Span<Vector2> fuse = stackalloc Vector2[4];
        fuse[0] = pose.Point(cap);
        fuse[1] = pose.Point(cap + new Vector2(0.08f, 0.12f) * h);
        fuse[2] = pose.Point(cap + new Vector2(0.02f, 0.24f) * h);
        fuse[3] = pose.Point(cap + new Vector2(0.12f, 0.33f) * h);
        float u = pose.unit;
        Shapes.StrokeWorld(canvas, fuse, 0.09f * u, Palette.Ink, closed: false);
        Shapes.StrokeWorld(canvas, fuse, 0.045f * u, Color.FromHex(0xCBB68A), closed: false);

        ChestArt.Draw(canvas, pose, size, false, ChestColors.Bomb, now);

        Shapes.Disc(canvas, pose, cap, h * 0.1f + 0.04f, Palette.Ink);
        Shapes.Disc(canvas, pose, cap, h * 0.1f, Color.FromHex(0x2B2B30));
        Shapes.Disc(canvas, pose, cap + new Vector2(-h * 0.03f, h * 0.03f), h * 0.03f, Color.FromHex(0x77777F));

        // The spark at the fuse's end.
        float f = TorchArt.Flicker(now * 1.7f, 0.4f);
        var spark = fuse[3];
        canvas.SoftCircle(spark, (0.28f + 0.05f * f) * u, new Color(255, 220, 120, 200), new Color(255, 120, 30, 0));
        Shapes.Twinkle(canvas, spark, (0.13f + 0.04f * f) * u, Color.FromHex(0xFFE680));

        // Skull on the front, under the lock line.
        var skull = new Vector2(0, -h * 0.2f);
        float r = MathF.Min(w, h) * 0.17f;
        var bone = ChestColors.Bomb.trim;
        Shapes.Disc(canvas, pose, skull, r + 0.04f, Palette.Ink);
        Shapes.Box(canvas, pose, -r * 0.55f - 0.04f, skull.Y - r * 1.05f - 0.04f, r * 0.55f + 0.04f, skull.Y - r * 0.3f, Palette.Ink);
        Shapes.Disc(canvas, pose, skull, r, bone);
        Shapes.Box(canvas, pose, -r * 0.55f, skull.Y - r * 1.05f, r * 0.55f, skull.Y - r * 0.3f, bone);
        Shapes.Disc(canvas, pose, skull + new Vector2(-r * 0.38f, -r * 0.05f), r * 0.27f, Palette.Ink);
        Shapes.Disc(canvas, pose, skull + new Vector2(r * 0.38f, -r * 0.05f), r * 0.27f, Palette.Ink);
        Span<Vector2> nose = stackalloc Vector2[3];
        nose[0] = skull + new Vector2(0, -r * 0.3f);
        nose[1] = skull + new Vector2(r * 0.12f, -r * 0.55f);
        nose[2] = skull + new Vector2(-r * 0.12f, -r * 0.55f);
        Shapes.Poly(canvas, pose, nose, Palette.Ink);
        for (int i = -1; i <= 1; i++)
        {
            Shapes.Line(canvas, pose, skull + new Vector2(i * r * 0.22f, -r * 0.72f), skull + new Vector2(i * r * 0.22f, -r * 1.02f), 0.02f, Palette.Ink);
        }
    }
}
