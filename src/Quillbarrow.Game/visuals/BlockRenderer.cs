using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// Solid stone scenery: a box of <see cref="size"/>, an outline of <see cref="points"/> (convex or
/// not), or a set of convex <see cref="pieces"/>, filled with staggered stone courses, inked on the
/// outside, lit along the edges that face up and shaded along those that face down. While it
/// holds still it is drawn once into the scene's <see cref="Stonework"/> and laid from there.
/// </summary>
public sealed class BlockRenderer : Renderer
{
    /// <summary>Width and height of a box centred on the object, in metres; used when no outline is given.</summary>
    public Vector2 size = new(1f, 1f);

    /// <summary>An outline in local metres, either winding; concave outlines are cut into triangles.</summary>
    public Vector2[]? points;

    /// <summary>Convex pieces in local metres (as a collider built from parts has them); wins over <see cref="points"/>.</summary>
    public List<Vector2[]>? pieces;

    public Color color = Palette.Stone;

    /// <summary>Width of the ink line outside the stone, in metres.</summary>
    public float outlineWidth = 0.07f;

    /// <summary>Height and length of one stone course, in metres; a height of zero leaves the stone plain.</summary>
    public float courseHeight = 0.5f;
    public float stoneLength = 1.05f;

    private struct Edge
    {
        public Vector2 a, b, normal;
    }

    private struct Patch
    {
        public int start, count;
        public Color color;
        public bool lip;
    }

    private struct Pit
    {
        public Vector2 center;
        public float radius;
        public Color color;
    }

    private Pit[] _pits = Array.Empty<Pit>();
    private Vector2[][] _pieces = Array.Empty<Vector2[]>();
    private Edge[] _edges = Array.Empty<Edge>();
    private Vector2[] _patchPoints = Array.Empty<Vector2>();
    private Patch[] _patches = Array.Empty<Patch>();
    private Vector2 _builtScale = new(float.NaN);
    private Color _mortar, _light, _shade;

    /// <summary>Most points of one piece of <see cref="_outline"/>: a piece has at most 64, and each corner takes at most two.</summary>
    internal const int MaxOutlinePoints = 128;

    /// <summary>
    /// Each piece grown by the ink and a little more (<see cref="OutlineSlack"/>): together they
    /// hold every pixel the block draws, and little else, so laying them from the stonework's
    /// picture covers nothing drawn before the block that the block did not cover itself.
    /// </summary>
    private Vector2[][] _outline = Array.Empty<Vector2[]>();
    private float _outlineFor = float.NaN;

    /// <summary>How far past the ink the outline reaches, in metres: room for a pixel or so of rounding.</summary>
    private const float OutlineSlack = 0.03f;

    private Stonework? _stonework;
    private int _builds;
    private bool _seen;
    private Vector2 _seenAt;
    private float _seenRotation;
    private Vector3 _seenScale;
    private int _seenBuilds;
    private int _restlessUntil;

    /// <summary>Whether the block is in this frame's picture of the stonework; set by it ahead of each frame.</summary>
    internal bool inPicture;

    /// <summary>Total length of inked outline, in metres.</summary>
    internal float outlineLength
    {
        get
        {
            float sum = 0;
            foreach (var e in _edges) sum += Vector2.Distance(e.a, e.b);
            return sum;
        }
    }
    internal IReadOnlyList<Vector2[]> fillPieces => _pieces;

    /// <summary>The polygons the block lays from the stonework's picture, in local metres.</summary>
    internal IReadOnlyList<Vector2[]> outline => _outline;

    /// <summary>The drawn stone faces and, marked, the bevel lips laid over them.</summary>
    internal IEnumerable<(Vector2[] polygon, bool lip)> StonePatches()
    {
        foreach (var p in _patches) yield return (_patchPoints.AsSpan(p.start, p.count).ToArray(), p.lip);
    }

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Blocks;
    }

    public override void Start()
    {
        Build();
        if (gameObject.scene is { } scene)
        {
            _stonework = Stonework.For(scene);
            _stonework.Join(this);
        }
    }

    public override void OnDestroy()
    {
        _stonework?.Leave(this);
        _stonework = null;
    }

    /// <summary>
    /// Whether the block has held still (same place, turn, scale and build) for the stonework's
    /// settling time, as seen once a frame by the stonework (<paramref name="frame"/>).
    /// </summary>
    internal bool Settled(int frame)
    {
        var t = transform;
        var at = t.position2;
        float rotation = t.rotation;
        var scale = t.lossyScale;
        if (!_seen || at != _seenAt || rotation != _seenRotation || scale != _seenScale || _builds != _seenBuilds)
        {
            if (_seen) _restlessUntil = frame + Stonework.SettleFrames;
            _seen = true;
            _seenAt = at;
            _seenRotation = rotation;
            _seenScale = scale;
            _seenBuilds = _builds;
        }
        return frame >= _restlessUntil;
    }

    /// <summary>What the block's drawing depends on besides its geometry: blocks that add alike draw alike.</summary>
    internal void AddLook(ref HashCode hash)
    {
        hash.Add(_seenAt);
        hash.Add(_seenRotation);
        hash.Add(_seenScale);
        hash.Add(_builds);
        hash.Add(color);
        hash.Add(outlineWidth);
    }

    internal void Build()
    {
        var s3 = transform.lossyScale;
        var scale = new Vector2(s3.X, s3.Y);
        _builtScale = scale;
        _mortar = color.Scale(0.72f);
        _light = color.Lerp(Color.FromHex(0xFFF4DE), 0.45f);
        _shade = color.Scale(0.55f);

        var source = GatherPieces();
        var list = new List<Vector2[]>(source.Count);
        foreach (var piece in source)
        {
            var scaled = new Vector2[piece.Length];
            for (int i = 0; i < piece.Length; i++) scaled[i] = piece[i] * scale;
            if (MathF.Abs(PolygonMath.SignedArea(scaled)) < 1e-6f) continue;
            list.Add(PolygonMath.CounterClockwise(scaled));
        }
        _pieces = list.ToArray();
        _edges = BoundaryEdges(_pieces);
        BuildStones();
        BuildOutline();
        _builds++;
    }

    private void BuildOutline()
    {
        _outlineFor = outlineWidth;
        float reach = MathF.Max(outlineWidth, 0f) + OutlineSlack;
        _outline = new Vector2[_pieces.Length][];
        for (int i = 0; i < _pieces.Length; i++) _outline[i] = Grown(_pieces[i], reach);
    }

    /// <summary>
    /// A convex, anticlockwise polygon grown by <paramref name="reach"/>: each side moved out, and
    /// round each corner one point (a turn up to a right angle) or two, on lines that touch the
    /// circle of that radius about the corner, so the ink's round joins lie inside.
    /// </summary>
    private static Vector2[] Grown(Vector2[] corners, float reach)
    {
        // Points that nearly repeat the one before them turn no corner.
        var piece = new List<Vector2>(corners.Length);
        foreach (var c in corners)
        {
            if (piece.Count == 0 || Vector2.DistanceSquared(piece[^1], c) > 1e-10f) piece.Add(c);
        }
        while (piece.Count > 1 && Vector2.DistanceSquared(piece[^1], piece[0]) <= 1e-10f) piece.RemoveAt(piece.Count - 1);
        int n = piece.Count;
        var result = new List<Vector2>(2 * n);
        for (int i = 0; i < n; i++)
        {
            var prev = piece[(i + n - 1) % n];
            var at = piece[i];
            var next = piece[(i + 1) % n];
            var inNormal = OutwardNormal(prev, at);
            var outNormal = OutwardNormal(at, next);
            float from = MathF.Atan2(inNormal.Y, inNormal.X);
            float turn = MathF.Atan2(PolygonMath.Cross(inNormal, outNormal), Vector2.Dot(inNormal, outNormal));
            if (turn < 0f) turn = 0f;
            int points = turn > MathF.PI * 0.5f ? 2 : 1;
            float distance = reach / MathF.Cos(turn / (2f * points));
            for (int k = 0; k < points; k++)
            {
                float angle = from + turn * (k + 0.5f) / points;
                result.Add(at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance);
            }
        }
        return result.ToArray();
    }

    private static Vector2 OutwardNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len = d.Length();
        return len > 1e-9f ? new Vector2(d.Y, -d.X) / len : Vector2.Zero;
    }

    private List<Vector2[]> GatherPieces()
    {
        var result = new List<Vector2[]>();
        if (pieces is { Count: > 0 })
        {
            foreach (var piece in pieces)
            {
                if (piece == null || piece.Length < 3) continue;
                if (PolygonMath.IsConvex(piece)) result.Add(piece);
                else result.AddRange(PolygonMath.Triangulate(piece));
            }
            if (result.Count > 0) return result;
            context.log.Warning($"Block '{name}': no usable piece; drawn as a box.");
        }
        else if (points != null)
        {
            if (points.Length >= 3)
            {
                if (PolygonMath.IsConvex(points)) result.Add(points);
                else result.AddRange(PolygonMath.Triangulate(points));
            }
            if (result.Count > 0) return result;
            context.log.Warning($"Block '{name}': outline needs three or more points in order; drawn as a box.");
        }
        var h = new Vector2(MathF.Max(MathF.Abs(size.X), 0.01f), MathF.Max(MathF.Abs(size.Y), 0.01f)) * 0.5f;
        result.Add(new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) });
        return result;
    }

    /// <summary>
    /// The parts of piece edges that no other piece lies against: the seams between pieces are
    /// not inked. Pieces may share only part of an edge (an L made of two boxes), so each edge
    /// is cut wherever a neighbour's edge runs back along it.
    /// </summary>
    private static Edge[] BoundaryEdges(Vector2[][] pieces)
    {
        const float tol = 1e-3f;
        var edges = new List<Edge>();
        var covered = new List<(float lo, float hi)>();
        for (int p = 0; p < pieces.Length; p++)
        {
            var poly = pieces[p];
            for (int i = 0; i < poly.Length; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Length];
                float len = Vector2.Distance(a, b);
                if (len < tol) continue;
                covered.Clear();
                Overlaps(pieces, p, a, b, len, tol, covered);
                covered.Sort(static (x, y) => x.lo.CompareTo(y.lo));
                var d = (b - a) / len;
                var normal = new Vector2(d.Y, -d.X);
                float from = 0;
                foreach (var (lo, hi) in covered)
                {
                    if (lo > from + tol / len) edges.Add(new Edge { a = a + (b - a) * from, b = a + (b - a) * lo, normal = normal });
                    from = MathF.Max(from, hi);
                }
                if (from < 1f - tol / len) edges.Add(new Edge { a = a + (b - a) * from, b = b, normal = normal });
            }
        }
        return edges.ToArray();
    }

    // Stretches of edge a→b (as fractions of it) that another piece's edge runs back along.
    private static void Overlaps(Vector2[][] pieces, int self, Vector2 a, Vector2 b, float len, float tol, List<(float, float)> into)
    {
        var d = b - a;
        float len2 = len * len;
        for (int q = 0; q < pieces.Length; q++)
        {
            if (q == self) continue;
            var poly = pieces[q];
            for (int j = 0; j < poly.Length; j++)
            {
                var c = poly[j];
                var e = poly[(j + 1) % poly.Length];
                if (Vector2.Dot(e - c, d) >= 0) continue;
                if (MathF.Abs(PolygonMath.Cross(d, c - a)) / len > tol) continue;
                if (MathF.Abs(PolygonMath.Cross(d, e - a)) / len > tol) continue;
                float tc = Vector2.Dot(c - a, d) / len2;
                float te = Vector2.Dot(e - a, d) / len2;
                float lo = MathF.Max(MathF.Min(tc, te), 0f), hi = MathF.Min(MathF.Max(tc, te), 1f);
                if (hi > lo) into.Add((lo, hi));
            }
        }
    }

    private void BuildStones()
    {
        var pts = new List<Vector2>();
        var patches = new List<Patch>();
        var pits = new List<Pit>();
        if (courseHeight > 0.05f && stoneLength > 0.05f && _pieces.Length > 0)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var piece in _pieces)
            {
                foreach (var v in piece)
                {
                    min = Vector2.Min(min, v);
                    max = Vector2.Max(max, v);
                }
            }
            const float gap = 0.045f;
            var stone = new Vector2[4];
            var strip = new Vector2[4];
            int rows = (int)MathF.Ceiling((max.Y - min.Y) / courseHeight);
            int maxStones = 4000;
            for (int r = 0; r < rows && patches.Count < maxStones; r++)
            {
                float y0 = max.Y - (r + 1) * courseHeight;
                float y1 = max.Y - r * courseHeight;
                float shift = (r % 2) * stoneLength * 0.5f;
                int cols = (int)MathF.Ceiling((max.X - min.X) / stoneLength) + 1;
                for (int c = 0; c < cols; c++)
                {
                    uint h = VisualHash.Of(r, c);
                    float x0 = min.X - shift + c * stoneLength;
                    float x1 = x0 + stoneLength;
                    stone[0] = new(x0 + gap * 0.5f, y0 + gap * 0.5f);
                    stone[1] = new(x1 - gap * 0.5f, y0 + gap * 0.5f);
                    stone[2] = new(x1 - gap * 0.5f, y1 - gap * 0.5f);
                    stone[3] = new(x0 + gap * 0.5f, y1 - gap * 0.5f);
                    float shade = 0.86f + 0.22f * VisualHash.Unit(h);
                    var tone = color.Scale(shade);
                    float cast = VisualHash.Unit(h ^ 0xABCD);
                    if (cast < 0.1f) tone = tone.Lerp(Color.FromHex(0x6F7A55), 0.25f);
                    else if (cast > 0.9f) tone = tone.Lerp(Color.FromHex(0xA5785A), 0.2f);
                    // Each stone is bevelled: a lit lip along its top, a shadowed one along its foot.
                    float lipTop = MathF.Min(0.07f, courseHeight * 0.16f), lipFoot = MathF.Min(0.08f, courseHeight * 0.18f);
                    AddClipped(pts, patches, stone, tone, false);
                    SetStrip(strip, stone[0].X, stone[2].Y - lipTop, stone[2].X, stone[2].Y);
                    AddClipped(pts, patches, strip, tone.Lerp(_light, 0.35f), true);
                    SetStrip(strip, stone[0].X, stone[0].Y, stone[2].X, stone[0].Y + lipFoot);
                    AddClipped(pts, patches, strip, tone.Scale(0.8f), true);
                    AddPits(pits, stone, h, tone);
                }
            }
        }
        _patchPoints = pts.ToArray();
        _patches = patches.ToArray();
        _pits = pits.ToArray();
    }

    // Small pocks in the face of a stone, kept where the whole pock lies inside the block.
    private void AddPits(List<Pit> pits, Vector2[] stone, uint h, Color tone)
    {
        int n = (int)(VisualHash.Unit(h ^ 0x9191) * 3f);
        var size = stone[2] - stone[0];
        for (int i = 0; i < n; i++)
        {
            uint k = h + (uint)i * 0x51ED27u;
            var c = stone[0] + new Vector2(size.X * (0.15f + 0.7f * VisualHash.Unit(k ^ 1)), size.Y * (0.25f + 0.5f * VisualHash.Unit(k ^ 2)));
            float r = 0.025f + 0.025f * VisualHash.Unit(k ^ 3);
            bool inside = false;
            foreach (var piece in _pieces)
            {
                if (PolygonMath.InConvex(c, piece, -r * 1.5f)) { inside = true; break; }
            }
            if (inside) pits.Add(new Pit { center = c, radius = r, color = tone.Scale(0.78f) });
        }
    }

    private static void SetStrip(Vector2[] quad, float x0, float y0, float x1, float y1)
    {
        quad[0] = new(x0, y0);
        quad[1] = new(x1, y0);
        quad[2] = new(x1, y1);
        quad[3] = new(x0, y1);
    }

    private void AddClipped(List<Vector2> pts, List<Patch> patches, Vector2[] shape, Color tone, bool lip)
    {
        foreach (var piece in _pieces)
        {
            var clipped = PolygonMath.ClipToConvex(shape, piece);
            if (clipped.Length < 3 || MathF.Abs(PolygonMath.SignedArea(clipped)) < 0.0005f) continue;
            patches.Add(new Patch { start = pts.Count, count = clipped.Length, color = tone, lip = lip });
            pts.AddRange(clipped);
        }
    }

    public override void Draw(ICanvas canvas)
    {
        Rebuild();
        if (_stonework != null && _stonework.Lay(this, canvas, Pose.Rigid(transform), _outline)) return;
        DrawStones(canvas);
    }

    /// <summary>Builds again for a new scale, and the outline for a new width of ink.</summary>
    private void Rebuild()
    {
        var s3 = transform.lossyScale;
        if (s3.X != _builtScale.X || s3.Y != _builtScale.Y) Build();
        else if (outlineWidth != _outlineFor) BuildOutline();
    }

    /// <summary>The block's own shapes, at its place: into the frame, or into the stonework's picture.</summary>
    internal void DrawStones(ICanvas canvas)
    {
        Rebuild();
        canvas.space = CanvasSpace.World;
        var pose = Pose.Rigid(transform);
        float w = outlineWidth;

        for (int i = 0; i < _edges.Length; i++)
        {
            ref var e = ref _edges[i];
            var a = pose.Point(e.a);
            var b = pose.Point(e.b);
            canvas.Line(a, b, w * 2f, Palette.Ink);
            canvas.Circle(a, w, Palette.Ink);
        }
        for (int i = 0; i < _pieces.Length; i++)
        {
            Shapes.Poly(canvas, pose, _pieces[i], _patches.Length > 0 ? _mortar : color);
        }
        for (int i = 0; i < _patches.Length; i++)
        {
            ref var p = ref _patches[i];
            Shapes.Poly(canvas, pose, _patchPoints.AsSpan(p.start, p.count), p.color);
        }
        for (int i = 0; i < _pits.Length; i++)
        {
            ref var p = ref _pits[i];
            canvas.Circle(pose.Point(p.center), p.radius, p.color);
        }
        // Light from above: edges facing up get a bright lip, edges facing down a dark one.
        for (int i = 0; i < _edges.Length; i++)
        {
            ref var e = ref _edges[i];
            var n = pose.Rotate(e.normal);
            if (n.Y > 0.55f)
            {
                EdgeBand(canvas, pose, e, 0.06f, _light);
            }
            else if (n.Y < -0.55f)
            {
                EdgeBand(canvas, pose, e, 0.07f, _shade);
            }
        }
    }

    private static void EdgeBand(ICanvas canvas, in Pose pose, in Edge e, float width, Color c)
    {
        var d = e.b - e.a;
        float len = d.Length();
        if (len < width * 2f) return;
        var along = d / len * MathF.Min(width * 0.5f, len * 0.25f);
        var inward = -e.normal * (width * 0.5f);
        canvas.Line(pose.Point(e.a + along + inward), pose.Point(e.b - along + inward), width, c);
    }
}
