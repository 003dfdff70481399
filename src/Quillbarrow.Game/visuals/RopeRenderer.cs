using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// A hemp rope through the positions of its pieces, in order, with the twist of its strands. A
/// piece that is gone, hidden or torn away from its neighbour breaks the rope there, so a cut
/// rope shows two ends.
/// </summary>
public sealed class RopeRenderer : Renderer
{
    /// <summary>The pieces from the fixed end to the free end; left empty, the object's children as they are at start.</summary>
    public List<Transform>? pieces;

    /// <summary>Rope thickness in metres.</summary>
    public float thickness = 0.12f;

    /// <summary>Draws an iron bolt at the first piece, where the rope is tied.</summary>
    public bool anchored = true;

    public Color color = Palette.Rope;

    private Transform[] _chain = Array.Empty<Transform>();
    private float[] _reach = Array.Empty<float>();
    private bool _built;

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Rope;
    }

    public override void Start() => Build();

    private void Build()
    {
        _built = true;
        var list = new List<Transform>();
        if (pieces is { Count: > 0 })
        {
            foreach (var p in pieces)
            {
                if (p != null) list.Add(p);
            }
        }
        else
        {
            for (int i = 0; i < transform.childCount; i++) list.Add(transform.GetChild(i));
        }
        _chain = list.ToArray();
        _reach = new float[Math.Max(_chain.Length - 1, 0)];
        for (int i = 0; i < _reach.Length; i++)
        {
            // A joint stretches a little under load; three times its rest length means it has let go.
            float rest = Vector2.Distance(_chain[i].position2, _chain[i + 1].position2);
            _reach[i] = rest * 3f + thickness * 2f + 0.1f;
        }
    }

    private static bool Present(Transform t) => !t.gameObject.IsDestroyed && t.gameObject.activeInHierarchy;

    public override void Draw(ICanvas canvas)
    {
        if (!_built) Build();
        if (_chain.Length == 0) return;
        canvas.space = CanvasSpace.World;
        float th = MathF.Max(thickness, 0.02f);
        float ink = 0.045f;
        var dark = color.Lerp(Palette.RopeDark, 0.85f);
        var light = color.Lerp(Color.White, 0.3f);

        // Pass 0 inks the whole rope, pass 1 lays the hemp over it, so joints never show a seam.
        for (int pass = 0; pass < 2; pass++)
        {
            float walked = 0;
            for (int i = 0; i < _reach.Length; i++)
            {
                if (!Linked(i)) continue;
                var a = _chain[i].position2;
                var b = _chain[i + 1].position2;
                if (pass == 0)
                {
                    canvas.Line(a, b, th + ink * 2, Palette.Ink);
                    canvas.Circle(a, th * 0.5f + ink, Palette.Ink);
                    canvas.Circle(b, th * 0.5f + ink, Palette.Ink);
                    continue;
                }
                canvas.Line(a, b, th, color);
                canvas.Circle(a, th * 0.5f, color);
                canvas.Circle(b, th * 0.5f, color);
                walked = Strands(canvas, a, b, th, walked, dark, light);
            }
        }

        if (anchored && Present(_chain[0]))
        {
            var at = _chain[0].position2;
            canvas.Circle(at, th * 1.1f + ink, Palette.Ink);
            canvas.Circle(at, th * 1.1f, Palette.Iron);
            canvas.Circle(at + new Vector2(-th * 0.3f, th * 0.3f), th * 0.35f, Palette.IronLight);
        }
    }

    private bool Linked(int i)
    {
        var a = _chain[i];
        var b = _chain[i + 1];
        if (!Present(a) || !Present(b)) return false;
        return Vector2.DistanceSquared(a.position2, b.position2) <= _reach[i] * _reach[i];
    }

    // Slanted strokes at a steady pitch along the rope; the pitch carries over from one piece to
    // the next so the twist runs unbroken down the whole rope.
    private static float Strands(ICanvas canvas, Vector2 a, Vector2 b, float th, float walked, Color dark, Color light)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return walked;
        var dir = d / len;
        var n = new Vector2(-dir.Y, dir.X);
        float pitch = th * 1.1f;
        float first = (pitch - walked % pitch) % pitch;
        int guard = 0;
        for (float s = first; s < len && guard < 200; s += pitch, guard++)
        {
            var c = a + dir * s;
            canvas.Line(c - n * th * 0.42f - dir * th * 0.28f, c + n * th * 0.42f + dir * th * 0.28f, th * 0.2f, dark);
            canvas.Line(c - n * th * 0.1f - dir * th * 0.02f + dir * pitch * 0.45f, c + n * th * 0.3f + dir * th * 0.2f + dir * pitch * 0.45f, th * 0.12f, light);
        }
        return walked + len;
    }
}
