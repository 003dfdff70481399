using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>A spinning saw blade: hooked teeth, a steel disc, a bolted hub.</summary>
public sealed class SawRenderer : Renderer
{
    /// <summary>Radius to the tooth tips, in metres.</summary>
    public float radius = 0.7f;

    public int teeth = 14;

    /// <summary>Spin in degrees per second, counter-clockwise when positive.</summary>
    public float spinSpeed = -420f;

    private Vector2[] _outline = Array.Empty<Vector2>();
    private int _builtTeeth = -1;

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Saw;
    }

    // Unit-radius zigzag: a root then a hooked tip per tooth, so each tooth leans with the spin.
    private void Build()
    {
        int n = Math.Clamp(teeth, 6, 31);
        _builtTeeth = teeth;
        _outline = new Vector2[n * 2];
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n;
            float a1 = a0 + MathF.Tau / n * 0.78f;
            _outline[i * 2] = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 0.8f;
            _outline[i * 2 + 1] = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        }
    }

    public override void Draw(ICanvas canvas)
    {
        if (_builtTeeth != teeth) Build();
        canvas.space = CanvasSpace.World;
        float angle = transform.rotation + Time.time * spinSpeed;
        var t = transform;
        float r = radius * MathF.Abs(t.lossyScale.X);
        var pose = new Pose(t.position2, angle, new Vector2(r));
        var center = t.position2;
        float ink = 0.05f;

        // Ink round the zigzag, then each tooth as its own triangle against the disc.
        int count = _outline.Length;
        Span<Vector2> world = stackalloc Vector2[count];
        for (int i = 0; i < count; i++) world[i] = pose.Point(_outline[i]);
        Shapes.StrokeWorld(canvas, world, ink * 2f, Palette.Ink, closed: true);
        Span<Vector2> tooth = stackalloc Vector2[3];
        var toothColor = Color.FromHex(0xD9DEE5);
        for (int i = 0; i < count; i += 2)
        {
            tooth[0] = world[i];
            tooth[1] = world[(i + 1) % count];
            tooth[2] = world[(i + 2) % count];
            canvas.Polygon(tooth, toothColor);
        }
        canvas.Circle(center, r * 0.8f + ink * 0.2f, Color.FromHex(0xA9B1BC));
        canvas.Ring(center, r * 0.62f, r * 0.68f, Color.FromHex(0x8390A0));
        // Spin streaks: a ring of dashes that turn with the blade.
        for (int i = 0; i < 6; i++)
        {
            float a = (angle + i * 60f) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            canvas.Line(center + d * r * 0.45f - n * r * 0.1f, center + d * r * 0.5f + n * r * 0.1f, r * 0.05f, Color.FromHex(0xC6CDD6));
        }
        for (int i = 0; i < 4; i++)
        {
            float a = (angle + 45f + i * 90f) * MathF.PI / 180f;
            canvas.Circle(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.33f, r * 0.06f, Palette.Ink);
        }
        canvas.Circle(center, r * 0.22f + ink, Palette.Ink);
        canvas.Circle(center, r * 0.22f, Palette.Iron);
        canvas.Circle(center, r * 0.1f, Palette.IronLight);
        // A fixed glint: the light does not spin with the blade.
        canvas.Line(center + new Vector2(-r * 0.55f, r * 0.2f), center + new Vector2(-r * 0.28f, r * 0.55f), r * 0.07f, new Color(255, 255, 255, 150));
    }
}
