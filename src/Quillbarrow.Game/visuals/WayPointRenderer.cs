using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// A goblin's turning point, shown to the player so a patrol can be timed by eye: a small post
/// with a pennant on the floor below the mark, and a dotted trail along the floor to the nearest
/// mark of the same walk. <see cref="debug"/> adds the trigger's outline for a level builder.
/// </summary>
public sealed class WayPointRenderer : Renderer
{
    private static readonly int StaticMask = Layers.GetMask("Static");

    /// <summary>Marks further apart in height than this belong to different walks.</summary>
    private const float SameWalk = 0.8f;

    private const float PostHeight = 0.85f;
    private const float TrailLift = 0.24f;

    public bool debug;

    /// <summary>Half the width of the debug marker in metres.</summary>
    public float size = 0.3f;

    /// <summary>How far below the mark the floor is looked for.</summary>
    public float floorSearch = 3f;

    private Vector2 _foot;
    private Vector2 _partnerFoot;
    private bool _hasPartner;
    private bool _drawsTrail;
    private bool _placed;

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Marker;
    }

    // Both ends are fixed once the level stands: the floor under a mark is looked up once, and a
    // pulled pin that was the floor leaves the painted mark where the walk was.
    public override void Start()
    {
        _foot = FloorBelow(transform.position2);
        var marks = new List<GameObject>();
        context.scene.FindAllWithTag(gameObject.tag, marks);
        float best = float.MaxValue;
        foreach (var other in marks)
        {
            if (other == gameObject) continue;
            var p = other.transform.position2;
            var here = transform.position2;
            if (MathF.Abs(p.Y - here.Y) > SameWalk) continue;
            float d = MathF.Abs(p.X - here.X);
            if (d < 1e-3f || d >= best) continue;
            best = d;
            _partnerFoot = FloorBelow(p);
            _hasPartner = true;
            // One trail per pair: the left mark draws it.
            _drawsTrail = p.X > here.X;
        }
        _placed = true;
    }

    private Vector2 FloorBelow(Vector2 at)
    {
        var hit = context.physics.Raycast(at, -Vector2.UnitY, floorSearch, StaticMask);
        return hit.hit ? hit.point : at - new Vector2(0, 0.58f);
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        if (!_placed) _foot = transform.position2 - new Vector2(0, 0.58f);
        if (_hasPartner && _drawsTrail) DrawTrail(canvas);
        DrawPost(canvas);
        if (debug) DrawTrigger(canvas);
    }

    private void DrawTrail(ICanvas canvas)
    {
        var a = _foot + new Vector2(0, TrailLift);
        var b = _partnerFoot + new Vector2(0, TrailLift);
        float length = Vector2.Distance(a, b);
        if (length < 0.2f) return;
        var dir = (b - a) / length;
        const float dot = 0.22f, gap = 0.16f;
        var ink = Palette.Ink.WithAlpha(170);
        var fill = Palette.GoldLight.WithAlpha(210);
        for (float s = 0.25f; s + dot <= length - 0.25f; s += dot + gap)
        {
            var from = a + dir * s;
            var to = from + dir * dot;
            canvas.Line(from, to, 0.15f, ink);
            canvas.Line(from, to, 0.085f, fill);
        }
    }

    private void DrawPost(ICanvas canvas)
    {
        var top = _foot + new Vector2(0, PostHeight);
        // The pennant points back along the walk: the goblin turns here.
        float inward = !_hasPartner ? 1f : _partnerFoot.X >= _foot.X ? 1f : -1f;
        canvas.Line(_foot, top, 0.11f, Palette.Ink);
        canvas.Line(_foot, top, 0.05f, Palette.WoodLight);
        canvas.Circle(_foot, 0.09f, Palette.Ink);
        canvas.Circle(top, 0.05f, Palette.Ink);

        Span<Vector2> flag = stackalloc Vector2[3];
        flag[0] = top;
        flag[1] = top + new Vector2(inward * 0.42f, -0.15f);
        flag[2] = top + new Vector2(0, -0.3f);
        Span<Vector2> rim = stackalloc Vector2[3];
        rim[0] = top + new Vector2(-inward * 0.03f, 0.05f);
        rim[1] = top + new Vector2(inward * 0.5f, -0.15f);
        rim[2] = top + new Vector2(-inward * 0.03f, -0.36f);
        canvas.Polygon(rim, Palette.Ink);
        canvas.Polygon(flag, Palette.Magma);
    }

    private void DrawTrigger(ICanvas canvas)
    {
        var p = transform.position2;
        var c = new Color(255, 60, 200, 220);
        Span<Vector2> diamond = stackalloc Vector2[4];
        diamond[0] = p + new Vector2(size, 0);
        diamond[1] = p + new Vector2(0, size);
        diamond[2] = p + new Vector2(-size, 0);
        diamond[3] = p + new Vector2(0, -size);
        Shapes.StrokeWorld(canvas, diamond, 0.05f, c, closed: true);
        canvas.Line(p - new Vector2(0, size * 3f), p + new Vector2(0, size * 3f), 0.02f, c.WithAlpha((byte)120));
        canvas.Text("WP", p + new Vector2(0, size * 1.8f), size, c, true);
    }
}
