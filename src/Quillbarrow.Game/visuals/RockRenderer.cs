using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// A rock: an irregular grey lump, each one its own shape, lit from the upper left whichever way
/// it has rolled. Serves the pieces that water makes of magma and the stones a level places.
/// </summary>
public sealed class RockRenderer : Renderer
{
    /// <summary>Rough radius in metres.</summary>
    public float radius = 0.22f;

    public Color color = Color.FromHex(0x8C8A86);

    /// <summary>Shape seed; zero picks one from where the rock first stood.</summary>
    public int seed;

    private Vector2[] _hull = Array.Empty<Vector2>();
    private Vector2 _crackA, _crackB, _crackC;
    private float _builtRadius = -1;

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Rock;
    }

    public override void Start() => Build();

    private void Build()
    {
        _builtRadius = radius;
        uint s = seed != 0 ? VisualHash.Mix((uint)seed) : VisualHash.Of(transform.position2, name);
        int n = 7 + (int)(VisualHash.Next(ref s) * 3f);
        Span<Vector2> pts = stackalloc Vector2[10];
        pts = pts.Slice(0, n);
        float start = VisualHash.Next(ref s) * MathF.Tau;
        for (int i = 0; i < n; i++)
        {
            float a = start + (i + (VisualHash.Next(ref s) - 0.5f) * 0.5f) * MathF.Tau / n;
            float r = radius * (0.72f + 0.36f * VisualHash.Next(ref s));
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.9f);
        }
        _hull = PolygonMath.ConvexHull(pts);
        // A crack from near the rim towards the middle, in a direction of its own.
        float ca = VisualHash.Next(ref s) * MathF.Tau;
        var outward = new Vector2(MathF.Cos(ca), MathF.Sin(ca));
        var across = new Vector2(-outward.Y, outward.X);
        _crackA = outward * radius * 0.62f;
        _crackB = outward * radius * 0.3f + across * radius * 0.12f;
        _crackC = outward * radius * 0.05f - across * radius * 0.06f;
    }

    public override void Draw(ICanvas canvas)
    {
        if (_builtRadius != radius) Build();
        if (_hull.Length < 3) return;
        canvas.space = CanvasSpace.World;
        var pose = Pose.Of(transform);
        float u = pose.unit;
        float r = MathF.Max(radius, 0.01f);
        float ink = 0.05f;
        Shapes.PolyScaled(canvas, pose, _hull, Vector2.Zero, (r + ink) / r, Vector2.Zero, Palette.Ink);
        Shapes.Poly(canvas, pose, _hull, color.Scale(0.78f));
        // The lit face shrinks towards the light, which stays put while the rock turns.
        var toLight = new Vector2(-0.12f, 0.14f) * r * u;
        Shapes.PolyScaled(canvas, pose, _hull, Vector2.Zero, 0.8f, toLight, color);
        Shapes.PolyScaled(canvas, pose, _hull, Vector2.Zero, 0.38f, toLight * 2.3f, color.Lerp(Color.White, 0.3f));
        Shapes.Line(canvas, pose, _crackA, _crackB, 0.022f, color.Scale(0.55f));
        Shapes.Line(canvas, pose, _crackB, _crackC, 0.022f, color.Scale(0.55f));
    }
}
