using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Quillbarrow.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Quillbarrow.Desktop;

/// <summary>
/// Draws a frame of the game into an offscreen picture of the game area, which the window then
/// shows letterboxed and screen captures read back. The picture is rendered at up to twice the
/// area's size and filtered down on the way to the window: render targets get no multisampling,
/// and this keeps every shape edge smooth on any driver.
/// All coordinates are converted to pixels before raylib sees them; raylib picks how many segments
/// a circle gets from its radius in drawing units, so circles a few tenths of a metre across
/// would otherwise come out as squares.
/// </summary>
internal sealed unsafe class RaylibCanvas : ICanvas, IDisposable
{
    // OpenGL blend constants, for the alpha-preserving blend of the frame.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int GlFuncReverseSubtract = 0x800B;

    /// <summary>Supersampled frames are capped at this height to bound the fill cost on large windows.</summary>
    private const int MaxFrameHeight = 2160;

    private readonly DesktopFont _font;
    private readonly LiquidShader _liquid;
    private readonly FlatShader _flat;
    private readonly RimShader _rim;
    private readonly GameLog _log;
    private RenderTexture2D _frame;
    // Group pictures, taken in turn: the frame may still be reading one (a surface composited a
    // moment ago) while the next group draws into another, so neither waits for the other. Groups
    // drawn ahead of the frame hold theirs until they are placed; one is always left for a group
    // drawn in place.
    private const int GroupPictures = 3;
    private readonly RenderTexture2D[] _groups = new RenderTexture2D[GroupPictures];
    private readonly Rectangle[] _groupLeft = new Rectangle[GroupPictures];
    private readonly KeptGroup[] _kept = new KeptGroup[GroupPictures];
    private int _groupIndex;
    private bool _groupAhead;
    private object? _groupOwner;

    /// <summary>A surface drawn ahead of the frame into its picture, waiting for its owner's turn.</summary>
    private readonly record struct KeptGroup(object? owner, Rectangle extent, float glow, Color tint);

    // A group summed into the frame's own alpha (LiquidShader.inFrame) rather than into a picture:
    // a software renderer that samples a picture drawn in the same frame first finishes everything
    // it was given, and the frame stops for it. Its discs wait here until the group ends, when its
    // extent is known and the alpha under it can be made whole before they are taken out of it.
    private bool _groupInFrame;
    private SoftDisc[] _discs = new SoftDisc[64];
    private int _discCount;

    /// <summary>A soft disc in frame pixels.</summary>
    private readonly record struct SoftDisc(Vector2 center, float radius, Color inner, Color outer);

    private int _frameWidth;
    private int _frameHeight;
    private CanvasTransform _transform;
    private Vector2[] _points = new Vector2[16];
    private int _groupDepth;
    private bool _groupComposited;
    private float _groupGlow;
    private Color _groupTint;
    private bool _warnedUnbalanced;
    private bool _inFrame;
    private bool _shapeShaderOn;

    // Pieces of a still picture are being laid (LayStill): the blend is the premultiplied one.
    private bool _laying;

    // While set, shapes take the colour a rim shade laid over them afterwards would leave
    // (ICanvas.BeginRimShaded): the shade itself went on before them.
    private RimFrame? _rimShading;
    private Color _rimShadow;
    private int _rimBands;

    // The frame is cleared when the first thing is drawn into it, not when it begins: a still
    // layer that comes first replaces the whole frame, and then clearing it would be wasted.
    private bool _clearPending;
    private Color _background;

    // The group's drawn extent in frame pixels (min and max corners); only that much of the group
    // picture is composited, and cleared again for the next group. The rest stays clear throughout.
    private Vector2 _groupMin;
    private Vector2 _groupMax;

    // Still layers kept from earlier frames; a few at most (the wall behind, the level's stonework, the top bar).
    private const int MaxStillLayers = 4;
    private readonly StillLayer?[] _stills = new StillLayer?[MaxStillLayers];
    private StillLayer? _drawingStill;
    private bool _inStill => _drawingStill != null;
    private long _stillClock;

    // The layer that stood for the whole of the last frame, and whether this frame already holds
    // a copy of it. The copy is made as the frame begins, before any group is drawn ahead: a copy
    // between render targets waits for everything the driver has been given, so made later it
    // would wait for those groups after all.
    private StillLayer? _opening;
    private StillLayer? _copied;

    public RaylibCanvas(DesktopFont font, GameLog log)
    {
        _font = font;
        _log = log;
        _liquid = new LiquidShader();
        if (!_liquid.valid) log.Warning("The liquid shader did not compile; liquids draw as plain droplets.");
        _flat = new FlatShader();
        _rim = new RimShader();
    }

    public CanvasSpace space { get; set; }

    /// <summary>
    /// Frame pixels per game-area pixel wanted, 1 to 2 (bounded by <see cref="MaxFrameHeight"/>):
    /// pictures take 2, a window what its frames have room for (<see cref="RenderScale"/>).
    /// </summary>
    public float supersample { get; set; } = RenderScale.Max;

    /// <summary>The finished frame, upside down as render targets are stored.</summary>
    public Texture2D frameTexture => _frame.Texture;

    /// <summary>The OpenGL framebuffer holding the finished frame.</summary>
    public uint frameBuffer => _frame.Id;

    public int frameWidth => _frameWidth;
    public int frameHeight => _frameHeight;

    // ---- frame ------------------------------------------------------------------------------

    public void BeginFrame(Camera camera, int areaWidth, int areaHeight)
    {
        float supersample = Math.Clamp(MathF.Min(this.supersample, MaxFrameHeight / (float)areaHeight), RenderScale.Min, RenderScale.Max);
        int width = Math.Max(1, (int)MathF.Round(areaWidth * supersample));
        int height = Math.Max(1, (int)MathF.Round(areaHeight * supersample));
        if (width != _frameWidth || height != _frameHeight) Resize(width, height);

        _transform = new CanvasTransform(camera, areaWidth, areaHeight, width / (float)areaWidth);
        space = CanvasSpace.World;
        _groupDepth = 0;
        _groupInFrame = false;
        _drawingStill = null;
        _laying = false;
        BeginTextureMode(_frame);
        // The frame is opaque throughout: a liquid's field is summed into its alpha.
        _background = camera.backgroundColor.WithAlpha((byte)255);
        _clearPending = true;
        Array.Clear(_kept);
        _copied = null;
        if (_opening is { valid: true } opening && OpenGl.canBlit && opening.view == ViewNow(replaces: true))
        {
            // Most likely the frame begins as the last one did; if not, what begins it covers the copy.
            OpenGl.Copy(opening.texture.Id, _frame.Id, _frameWidth, _frameHeight);
            _copied = opening;
        }
        BeginFrameBlend();
        // Two-dimensional shapes come in either winding; none of them has a back to hide.
        Rlgl.DisableBackfaceCulling();
        _inFrame = true;
    }

    /// <summary>What a still layer begun now is drawn for; one in the interface's space stays put while the camera moves or zooms.</summary>
    private StillView ViewNow(bool replaces, bool world = true) =>
        new(_frameWidth, _frameHeight, world ? _transform.World(Vector2.Zero) : Vector2.Zero, world ? _transform.worldScale : _transform.uiScale,
            replaces, replaces ? _background : Color.Transparent);

    public void EndFrame()
    {
        if (!_inFrame) return;
        while (_groupDepth > 0) EndGroup();
        if (_inStill) EndStillLayer();
        EndRimShaded();
        EndLaying();
        ClearIfPending();
        UseTextureShader();
        EndBlendMode();
        EndTextureMode();
        // A surface kept for an owner that did not draw is simply dropped.
        Array.Clear(_kept);
        _inFrame = false;
    }

    /// <summary>Clears the frame before the first thing drawn straight into it.</summary>
    private void ClearIfPending()
    {
        if (!_clearPending || _inStill || _groupComposited) return;
        _clearPending = false;
        _opening = null;
        _copied = null;
        ClearBackground(ToRaylib(_background));
    }

    /// <summary>Before a shape: the frame cleared, and the shader that skips the texture lookup.</summary>
    private void BeginShape()
    {
        EndLaying();
        if (_groupInFrame) GroupIntoPicture();
        ClearIfPending();
        if (_shapeShaderOn) return;
        if (_rimShading is { } rim)
        {
            _rim.BeginShaded(rim.inner, rim.far, rim.step, _rimBands, _frameHeight, _rimShadow);
        }
        else
        {
            if (!_flat.valid) return;
            _flat.Begin();
        }
        _shapeShaderOn = true;
    }

    /// <summary>Before text or a picture: the frame cleared, and the library's own shader, which samples.</summary>
    private void BeginTextured()
    {
        EndLaying();
        if (_groupInFrame) GroupIntoPicture();
        ClearIfPending();
        UseTextureShader();
    }

    private void UseTextureShader()
    {
        if (!_shapeShaderOn) return;
        _flat.End();
        _shapeShaderOn = false;
    }

    private void Resize(int width, int height)
    {
        if (_frameWidth > 0) UnloadTargets();
        _frame = ColorTarget.Load(width, height);
        SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < _groups.Length; i++)
        {
            // A group picture starts clear and is cleared again where a group drew, before the next.
            _groups[i] = ColorTarget.Load(width, height);
            BeginTextureMode(_groups[i]);
            ClearBackground(new RColor(0, 0, 0, 0));
            EndTextureMode();
            _groupLeft[i] = default;
            _kept[i] = default;
        }
        ForgetStills();
        _frameWidth = width;
        _frameHeight = height;
    }

    /// <summary>
    /// Plain alpha blending would multiply the frame's own alpha down under every translucent
    /// shape; adding alpha "over" keeps an opaque frame opaque.
    /// </summary>
    private static void BeginFrameBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// In place of the frame's blend, for a picture whose colours are already premultiplied by
    /// their cover (a still layer drawn over a clear background).
    /// </summary>
    private static void BeginPremultipliedBlend()
    {
        EndBlendMode();
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    // ---- conversions ------------------------------------------------------------------------

    private Vector2 P(Vector2 v) => space == CanvasSpace.World ? _transform.World(v) : _transform.Ui(v);

    private Vector2 S(Vector2 size) => space == CanvasSpace.World ? size * _transform.worldScale : _transform.UiSize(size);

    private float L(float length) => length * (space == CanvasSpace.World ? _transform.worldScale : _transform.uiScale);

    // World angles turn anticlockwise with y up; on the y-down frame that is clockwise-negative.
    private float Angle(float degrees) => space == CanvasSpace.World ? -degrees : degrees;

    private static RColor ToRaylib(Color c) => new(c.r, c.g, c.b, c.a);

    // ---- shapes -----------------------------------------------------------------------------

    public void Circle(Vector2 center, float radius, Color color)
    {
        BeginShape();
        var c = P(center);
        float r = L(radius);
        Touches(c - new Vector2(r), c + new Vector2(r));
        DrawCircleSector(c, r, 0f, 360f, 0, ToRaylib(color));
    }

    public void SoftCircle(Vector2 center, float radius, Color inner, Color outer)
    {
        var disc = new SoftDisc(P(center), L(radius), inner, outer);
        if (_groupInFrame)
        {
            if (disc.radius <= 0f) return;
            if (_discCount == _discs.Length) Array.Resize(ref _discs, _discs.Length * 2);
            _discs[_discCount++] = disc;
            Touches(disc.center - new Vector2(disc.radius), disc.center + new Vector2(disc.radius));
            return;
        }
        DrawSoftDisc(disc, droplet: _groupComposited);
    }

    /// <param name="droplet">Whether the disc is one of a liquid's droplets, summed into its field.</param>
    private void DrawSoftDisc(in SoftDisc disc, bool droplet)
    {
        BeginShape();
        var (c, r, inner, outer) = (disc.center, disc.radius, disc.inner, disc.outer);
        if (r <= 0f) return;
        Touches(c - new Vector2(r), c + new Vector2(r));
        // A glow fades to nothing at its rim, so a few sides look as round as many; a software
        // renderer pays along every spoke, where the triangles on either side both shade a pixel.
        // A liquid's droplets keep their finer fans: its surface is a threshold of their sum.
        int segments = droplet ? Math.Clamp((int)(MathF.Sqrt(r) * 4f), 24, 160) : 24;
        float step = MathF.Tau / segments;
        float cosStep = MathF.Cos(step), sinStep = MathF.Sin(step);
        float x = r, y = 0f;
        BeginQuads(2 * segments + 4);
        // Two slices of the fan to a quad: the middle, the far rim point, the one between, the near one.
        for (int i = 0; i < segments; i += 2)
        {
            float x1 = x * cosStep - y * sinStep;
            float y1 = x * sinStep + y * cosStep;
            float x2 = x1, y2 = y1;
            if (i + 1 < segments)
            {
                x2 = x1 * cosStep - y1 * sinStep;
                y2 = x1 * sinStep + y1 * cosStep;
            }
            Rlgl.Color4ub(inner.r, inner.g, inner.b, inner.a);
            Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.Color4ub(outer.r, outer.g, outer.b, outer.a);
            Rlgl.Vertex2f(c.X + x2, c.Y + y2);
            Rlgl.Vertex2f(c.X + x1, c.Y + y1);
            Rlgl.Vertex2f(c.X + x, c.Y + y);
            x = x2;
            y = y2;
        }
        EndQuads();
    }

    public void Rect(Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        BeginShape();
        var c = P(center);
        var s = S(size);
        float w = s.X, h = s.Y;
        TouchesTurned(c, w, h, rotationDegrees * MathF.PI / 180f);
        DrawRectanglePro(new Rectangle(c.X, c.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), Angle(rotationDegrees), ToRaylib(color));
    }

    public void RectOutline(Vector2 center, Vector2 size, float rotationDegrees, float thickness, Color color)
    {
        BeginShape();
        var c = P(center);
        var s = S(size);
        float w = s.X, h = s.Y;
        float t = MathF.Min(L(thickness), MathF.Min(w, h) * 0.5f);
        float angle = Angle(rotationDegrees);
        float radians = angle * MathF.PI / 180f;
        TouchesTurned(c, w, h, radians);
        var along = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var across = new Vector2(-along.Y, along.X);
        var tint = ToRaylib(color);
        // Four bars laid inside the edge: top and bottom full width, the sides between them.
        Bar(c - across * ((h - t) * 0.5f), w, t, angle, tint);
        Bar(c + across * ((h - t) * 0.5f), w, t, angle, tint);
        Bar(c - along * ((w - t) * 0.5f), t, h - 2f * t, angle, tint);
        Bar(c + along * ((w - t) * 0.5f), t, h - 2f * t, angle, tint);
    }

    private static void Bar(Vector2 center, float w, float h, float angle, RColor color)
    {
        if (w <= 0f || h <= 0f) return;
        DrawRectanglePro(new Rectangle(center.X, center.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), angle, color);
    }

    public void RoundedRect(Vector2 center, Vector2 size, float roundness, Color color)
    {
        BeginShape();
        var c = P(center);
        var s = S(size);
        float w = s.X, h = s.Y;
        Touches(c - s * 0.5f, c + s * 0.5f);
        DrawRectangleRounded(new Rectangle(c.X - w * 0.5f, c.Y - h * 0.5f, w, h), Math.Clamp(roundness, 0f, 1f), 0, ToRaylib(color));
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        BeginShape();
        if (points.Length < 3)
        {
            TouchesAll();
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (_points.Length < points.Length) _points = new Vector2[Math.Max(points.Length, _points.Length * 2)];
        for (int i = 0; i < points.Length; i++)
        {
            var p = P(points[i]);
            _points[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Touches(min, max);
        Fan(_points.AsSpan(0, points.Length), color);
    }

    /// <summary>
    /// A convex polygon as the fan of triangles from its first point, two triangles to a quad.
    /// The library's fan spends a quad on each triangle, half of them empty, and a software
    /// renderer pays for every triangle it is given, however small.
    /// </summary>
    private static void Fan(ReadOnlySpan<Vector2> p, Color color)
    {
        BeginQuads(2 * p.Length);
        Rlgl.Color4ub(color.r, color.g, color.b, color.a);
        FanQuads(p, 0f, 0f);
        EndQuads();
    }

    /// <summary>
    /// The corners of a convex polygon's fan, two triangles to a quad. With a non-zero
    /// <paramref name="u"/>, each corner also takes the texel under it of a frame-sized picture
    /// (stored bottom-up), <paramref name="u"/> and <paramref name="v"/> being one over its size.
    /// </summary>
    private static void FanQuads(ReadOnlySpan<Vector2> p, float u, float v)
    {
        int n = p.Length;
        for (int i = 1; i + 1 < n; i += 2)
        {
            // Triangles (0, i, i+1) and (0, i+1, i+2); the last of an odd count repeats its corner.
            Corner(p[0], u, v);
            Corner(p[i], u, v);
            Corner(p[i + 1], u, v);
            Corner(i + 2 < n ? p[i + 2] : p[i + 1], u, v);
        }
    }

    private static void Corner(Vector2 q, float u, float v)
    {
        if (u != 0f) Rlgl.TexCoord2f(q.X * u, 1f - q.Y * v);
        Rlgl.Vertex2f(q.X, q.Y);
    }

    /// <summary>
    /// Every shape goes to the batch as quads, as the library's circles and rectangles do: the
    /// batch starts a new draw whenever quads and triangles take turns, and a software renderer
    /// pays for each draw, so a character's limbs (a line and two circles each) would cost a
    /// draw per shape.
    /// </summary>
    private static void BeginQuads(int vertices)
    {
        var shapes = GetShapesTexture();
        var white = GetShapesTextureRectangle();
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        // The library's own shader samples the shape texture: point it at its white corner.
        Rlgl.TexCoord2f(white.X / shapes.Width, white.Y / shapes.Height);
    }

    private static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        BeginShape();
        var a = P(from);
        var b = P(to);
        float width = MathF.Max(1f, L(thickness));
        var half = new Vector2(width * 0.5f);
        Touches(Vector2.Min(a, b) - half, Vector2.Max(a, b) + half);
        var delta = b - a;
        float length = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y);
        if (length <= 0f) return;
        // The library's thick line, the same four corners, given as a quad.
        float scale = width / (2f * length);
        var side = new Vector2(-scale * delta.Y, scale * delta.X);
        BeginQuads(4);
        Rlgl.Color4ub(color.r, color.g, color.b, color.a);
        Rlgl.Vertex2f(a.X - side.X, a.Y - side.Y);
        Rlgl.Vertex2f(b.X - side.X, b.Y - side.Y);
        Rlgl.Vertex2f(b.X + side.X, b.Y + side.Y);
        Rlgl.Vertex2f(a.X + side.X, a.Y + side.Y);
        EndQuads();
    }

    public void Ring(Vector2 center, float innerRadius, float outerRadius, Color color)
    {
        BeginShape();
        var c = P(center);
        float outer = MathF.Max(L(innerRadius), L(outerRadius));
        Touches(c - new Vector2(outer), c + new Vector2(outer));
        DrawRing(c, L(innerRadius), L(outerRadius), 0f, 360f, 0, ToRaylib(color));
    }

    /// <summary>A rim shade's rectangles in frame pixels, y down: the inner one, the outer one where the bands end, and how far in they reach.</summary>
    private readonly record struct RimFrame(Vector2 inner0, Vector2 inner1, Vector2 far0, Vector2 far1, float reach, float step)
    {
        public Vector4 inner => new(inner0.X, inner0.Y, inner1.X, inner1.Y);
        public Vector4 far => new(far0.X, far0.Y, far1.X, far1.Y);
    }

    /// <summary>
    /// The shade's rectangles, when a shader can work the shade out: bands that meet in the middle,
    /// or a view that is not upright, are left to the bands themselves.
    /// </summary>
    private bool RimByShader(Vector2 center, Vector2 halfSize, float margin, Color shadow, int bands, float step, out RimFrame rim)
    {
        var inner0 = P(center + new Vector2(-halfSize.X, halfSize.Y));
        var inner1 = P(center + new Vector2(halfSize.X, -halfSize.Y));
        var far0 = P(center + new Vector2(-halfSize.X - margin, halfSize.Y + margin));
        var far1 = P(center + new Vector2(halfSize.X + margin, -halfSize.Y - margin));
        float reach = L(bands * step);
        rim = new RimFrame(inner0, inner1, far0, far1, reach, L(step));
        return _rim.valid && space == CanvasSpace.World && bands > 0 && step > 0f && shadow.a > 0 &&
            inner1.X - inner0.X > 2f * reach && inner1.Y - inner0.Y > 2f * reach;
    }

    public void RimShade(Vector2 center, Vector2 halfSize, float margin, Color shadow, int bands, float step,
        float lowest = float.NegativeInfinity, float highest = float.PositiveInfinity)
    {
        if (!RimByShader(center, halfSize, margin, shadow, bands, step, out var rim))
        {
            Quillbarrow.Engine.Rendering.RimShade.DrawBands(this, center, halfSize, margin, shadow, bands, step, lowest, highest);
            return;
        }
        // The rows between the two heights, split on whole rows so that two calls split at one
        // height shade every pixel once.
        float rowTop = Row(center.X, highest, 0f);
        float rowBottom = Row(center.X, lowest, _frameHeight);
        EndLaying();
        ClearIfPending();
        UseTextureShader();
        var (inner0, inner1, far0, far1, reach) = (rim.inner0, rim.inner1, rim.far0, rim.far1, rim.reach);
        // Four strips that share their edges, so every pixel of the rim is shaded exactly once.
        var top = new Rectangle(far0.X, far0.Y, far1.X - far0.X, inner0.Y + reach - far0.Y);
        var bottom = new Rectangle(far0.X, inner1.Y - reach, far1.X - far0.X, far1.Y - (inner1.Y - reach));
        var left = new Rectangle(far0.X, inner0.Y + reach, inner0.X + reach - far0.X, inner1.Y - inner0.Y - 2f * reach);
        var right = new Rectangle(inner1.X - reach, inner0.Y + reach, far1.X - (inner1.X - reach), left.Height);
        _rim.Begin(rim.inner, rim.far, rim.step, bands, _frameHeight, shadow);
        foreach (var whole in (ReadOnlySpan<Rectangle>)[top, bottom, left, right])
        {
            float y0 = MathF.Max(whole.Y, rowTop), y1 = MathF.Min(whole.Y + whole.Height, rowBottom);
            if (y1 <= y0) continue;
            var strip = whole with { Y = y0, Height = y1 - y0 };
            Touches(new Vector2(strip.X, strip.Y), new Vector2(strip.X + strip.Width, strip.Y + strip.Height));
            DrawRectangleRec(strip, RColor.White);
        }
        _rim.End();
    }

    /// <summary>The frame row boundary nearest a world height; <paramref name="unbounded"/> for a height off the ends.</summary>
    private float Row(float x, float height, float unbounded)
    {
        if (!float.IsFinite(height)) return unbounded;
        float row = MathF.Round(P(new Vector2(x, height)).Y);
        return float.IsFinite(row) ? Math.Clamp(row, 0f, _frameHeight) : unbounded;
    }

    public bool CanShadeUnderRim(Vector2 center, Vector2 halfSize, float margin, Color shadow, int bands, float step) =>
        _rim.canShadeShapes && RimByShader(center, halfSize, margin, shadow, bands, step, out _);

    public void BeginRimShaded(Vector2 center, Vector2 halfSize, float margin, Color shadow, int bands, float step)
    {
        if (!_rim.canShadeShapes || !RimByShader(center, halfSize, margin, shadow, bands, step, out var rim)) return;
        UseTextureShader();
        _rimShading = rim;
        _rimShadow = shadow;
        _rimBands = bands;
    }

    public void EndRimShaded()
    {
        if (_rimShading == null) return;
        UseTextureShader();
        _rimShading = null;
    }

    // ---- text -------------------------------------------------------------------------------

    public void Text(string text, Vector2 position, float size, Color color, bool centered = false)
    {
        BeginTextured();
        if (string.IsNullOrEmpty(text)) return;
        float pixels = L(size);
        if (pixels < 1f) return;
        var at = P(position);
        float width = _font.Measure(text, pixels);
        if (centered || space == CanvasSpace.World) at -= new Vector2(width * 0.5f, pixels * 0.5f);
        // Glyphs may reach a little past the measured line (accents, tails, the smoothing at their edges).
        var slack = new Vector2(pixels * 0.25f);
        Touches(at - slack, at + new Vector2(width, pixels) + slack);
        _font.Draw(text, at, pixels, ToRaylib(color));
    }

    public float MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        float pixels = L(size);
        if (pixels <= 0f) return 0f;
        return _font.Measure(text, pixels) * size / pixels;
    }

    // ---- merged surfaces --------------------------------------------------------------------

    public void BeginGroup(string effect, Color tint)
    {
        // Groups do not nest: an inner group simply draws into the outer one.
        if (_groupDepth++ > 0) return;
        EndLaying();
        ClearIfPending();
        _groupComposited = _inFrame && !_inStill && _liquid.valid && LiquidShader.IsLiquid(effect, out _groupGlow);
        if (!_groupComposited) return;
        _groupTint = tint;
        _groupAhead = false;
        if (_liquid.inFrame)
        {
            _groupInFrame = true;
            _discCount = 0;
            _groupMin = new Vector2(float.MaxValue);
            _groupMax = new Vector2(float.MinValue);
            return;
        }
        OpenGroupPicture();
    }

    /// <summary>Something other than a soft disc joined a group kept in the frame: the group goes into a picture after all.</summary>
    private void GroupIntoPicture()
    {
        _groupInFrame = false;
        OpenGroupPicture();
        for (int i = 0; i < _discCount; i++) DrawSoftDisc(_discs[i], droplet: true);
        _discCount = 0;
    }

    public bool BeginGroupAhead(object owner, string effect, Color tint)
    {
        if (!_inFrame || _inStill || _groupDepth > 0 || !_liquid.valid || !LiquidShader.IsLiquid(effect, out float glow)) return false;
        // A surface kept in the frame's alpha has no picture to wait for: it is drawn in place.
        if (_liquid.inFrame) return false;
        int kept = 0;
        foreach (var k in _kept)
        {
            if (k.owner != null) kept++;
        }
        if (kept >= GroupPictures - 1) return false;
        // The frame's own clear, if it has one to come, waits: nothing has been drawn into it yet.
        _groupDepth = 1;
        _groupComposited = true;
        _groupAhead = true;
        _groupOwner = owner;
        _groupGlow = glow;
        _groupTint = tint;
        OpenGroupPicture();
        return true;
    }

    /// <summary>Turns drawing to the next group picture not held by a kept surface, cleared where its last group drew.</summary>
    private void OpenGroupPicture()
    {
        _groupMin = new Vector2(float.MaxValue);
        _groupMax = new Vector2(float.MinValue);
        for (int step = 1; step <= GroupPictures; step++)
        {
            int i = (_groupIndex + step) % GroupPictures;
            if (_kept[i].owner != null) continue;
            _groupIndex = i;
            break;
        }
        EndBlendMode();
        EndTextureMode();
        BeginTextureMode(_groups[_groupIndex]);
        var left = _groupLeft[_groupIndex];
        if (left.Width > 0 && left.Height > 0)
        {
            BeginScissorMode((int)left.X, (int)left.Y, (int)left.Width, (int)left.Height);
            ClearBackground(new RColor(0, 0, 0, 0));
            EndScissorMode();
            _groupLeft[_groupIndex] = default;
        }
        // Summed, not blended: overlapping droplets must add up to pass the surface threshold.
        BeginBlendMode(BlendMode.AddColors);
    }

    public void EndGroup()
    {
        if (_groupDepth == 0)
        {
            if (!_warnedUnbalanced) _log.Warning("A drawing group was closed that was never opened.");
            _warnedUnbalanced = true;
            return;
        }
        if (--_groupDepth > 0 || !_groupComposited) return;
        _groupComposited = false;
        if (_groupInFrame)
        {
            _groupInFrame = false;
            SurfaceInFrame(GroupExtent(), _groupGlow, _groupTint);
            return;
        }
        EndBlendMode();
        var extent = GroupExtent();
        EndTextureMode();
        BeginTextureMode(_frame);
        BeginFrameBlend();
        _groupLeft[_groupIndex] = extent;
        if (_groupAhead)
        {
            _kept[_groupIndex] = new KeptGroup(_groupOwner, extent, _groupGlow, _groupTint);
            _groupAhead = false;
            _groupOwner = null;
            return;
        }
        Composite(_groupIndex, extent, _groupGlow, _groupTint);
    }

    public bool PlaceGroup(object owner)
    {
        if (!_inFrame || _inStill || _groupDepth > 0) return false;
        for (int i = 0; i < _kept.Length; i++)
        {
            var k = _kept[i];
            if (!ReferenceEquals(k.owner, owner)) continue;
            _kept[i] = default;
            EndLaying();
            ClearIfPending();
            Composite(i, k.extent, k.glow, k.tint);
            return true;
        }
        return false;
    }

    /// <summary>Lays the surface in a group picture over the frame, through the liquid's look.</summary>
    private void Composite(int picture, Rectangle extent, float glow, Color tint)
    {
        if (extent.Width <= 0 || extent.Height <= 0) return;
        // Render targets are stored bottom-up: the source rectangle counts rows from the bottom.
        var source = new Rectangle(extent.X, _frameHeight - extent.Y - extent.Height, extent.Width, -extent.Height);
        // The liquid's shader takes the place of whichever was on; the library's own is on after it.
        _liquid.Begin(glow, tint);
        _shapeShaderOn = false;
        DrawTextureRec(_groups[picture].Texture, source, new Vector2(extent.X, extent.Y), RColor.White);
        _liquid.End();
    }

    /// <summary>
    /// Sums the group's discs into the frame's alpha over the group's extent and composites the
    /// surface there. The frame is opaque, and each disc is taken out of its alpha, so what is
    /// left is one minus the field the discs add up to in a group picture, to the same 8 bits.
    /// </summary>
    private void SurfaceInFrame(Rectangle extent, float glow, Color tint)
    {
        if (extent.Width <= 0 || extent.Height <= 0) return;
        BeginShape();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, true);
        EndBlendMode();
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOne, GlOne, GlOne, GlFuncAdd, GlFuncReverseSubtract);
        BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < _discCount; i++) DrawSoftDisc(_discs[i], droplet: true);
        _discCount = 0;
        EndBlendMode();
        Rlgl.ColorMask(true, true, true, true);
        // Blending off: the shader blends the surface over the colour it reads, and makes the
        // alpha whole again. The derivatives of the field look at neighbouring pixels, so the
        // surface is one triangle, cut to the extent by the scissor: where two triangles met,
        // some neighbours would already be written. The view is made twice the frame's size
        // meanwhile, so the triangle is never clipped into pieces at the frame's edge.
        Rlgl.DisableColorBlend();
        BeginScissorMode((int)extent.X, (int)extent.Y, (int)extent.Width, (int)extent.Height);
        View(2 * _frameWidth, 2 * _frameHeight);
        _liquid.BeginInFrame(glow, tint);
        _shapeShaderOn = false;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(extent.X, extent.Y);
        Rlgl.Vertex2f(extent.X, extent.Y + 2f * extent.Height);
        Rlgl.Vertex2f(extent.X + 2f * extent.Width, extent.Y);
        Rlgl.End();
        _liquid.End();
        View(_frameWidth, _frameHeight);
        EndScissorMode();
        Rlgl.EnableColorBlend();
        BeginFrameBlend();
    }

    /// <summary>
    /// Draws into a view of <paramref name="width"/> × <paramref name="height"/> frame pixels
    /// whose top-left corner is the frame's, as drawing into the frame itself does when they are
    /// the frame's size; a larger view reaches past the frame's right and bottom edges.
    /// </summary>
    private void View(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, _frameHeight - height, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>
    /// Notes a shape's box (frame pixels) for the picture it goes into: the group's extent, or
    /// the cells of a still layer that is laid over the frame.
    /// </summary>
    private void Touches(Vector2 min, Vector2 max)
    {
        if (_groupComposited)
        {
            _groupMin = Vector2.Min(_groupMin, min);
            _groupMax = Vector2.Max(_groupMax, max);
        }
        else if (_drawingStill is { } still && !still.view.replaces)
        {
            still.Touch(min, max);
        }
    }

    /// <summary>Notes the box of a rectangle of <paramref name="w"/> × <paramref name="h"/> frame pixels about <paramref name="c"/>, turned by <paramref name="radians"/>.</summary>
    private void TouchesTurned(Vector2 c, float w, float h, float radians)
    {
        float cos = MathF.Abs(MathF.Cos(radians)), sin = MathF.Abs(MathF.Sin(radians));
        var reach = new Vector2(w * cos + h * sin, w * sin + h * cos) * 0.5f;
        Touches(c - reach, c + reach);
    }

    /// <summary>For shapes whose box is not worked out: they may have reached anywhere.</summary>
    private void TouchesAll()
    {
        if (_groupComposited)
        {
            _groupMin = Vector2.Zero;
            _groupMax = new Vector2(_frameWidth, _frameHeight);
        }
        else if (_drawingStill is { } still && !still.view.replaces)
        {
            still.TouchAll();
        }
    }

    /// <summary>
    /// The group's extent in whole frame pixels, two pixels wider all round for the surface's
    /// antialiasing, which looks at neighbouring pixels; clipped to the frame.
    /// </summary>
    private Rectangle GroupExtent()
    {
        if (_groupMax.X < _groupMin.X) return default;
        float x0 = MathF.Max(0f, MathF.Floor(_groupMin.X) - 2f);
        float y0 = MathF.Max(0f, MathF.Floor(_groupMin.Y) - 2f);
        float x1 = MathF.Min(_frameWidth, MathF.Ceiling(_groupMax.X) + 2f);
        float y1 = MathF.Min(_frameHeight, MathF.Ceiling(_groupMax.Y) + 2f);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    // ---- still layers -----------------------------------------------------------------------

    public bool BeginStillLayer(object owner, int part, int version)
    {
        if (!_inFrame || _inStill || _groupDepth > 0) return true;
        EndLaying();
        // Nothing drawn yet: the layer takes the frame's background and stands for the whole frame.
        bool replaces = _clearPending;
        if (FindStill(owner, part, version, ViewNow(replaces, world: space == CanvasSpace.World), inPieces: false) is { } layer)
        {
            PutStill(layer);
            return false;
        }
        // Finish the frame's pending shapes first: making a render target rebinds the framebuffer.
        if (!replaces) ClearIfPending();
        OpenStill(owner, part, version, replaces, inPieces: false);
        return true;
    }

    public bool BeginStillPicture(object owner, int part, int version)
    {
        if (!_inFrame || _inStill || _groupDepth > 0) return false;
        EndLaying();
        if (FindStill(owner, part, version, ViewNow(replaces: false, world: space == CanvasSpace.World), inPieces: true) != null) return false;
        // The frame is left as it is, its clear still to come: the picture is drawn aside, ahead of it.
        OpenStill(owner, part, version, replaces: false, inPieces: true);
        return true;
    }

    private StillLayer? FindStill(object owner, int part, int version, StillView view, bool inPieces)
    {
        _stillClock++;
        foreach (var layer in _stills)
        {
            if (layer == null || !layer.Holds(owner, part, version, view, inPieces)) continue;
            layer.lastUsed = _stillClock;
            return layer;
        }
        return null;
    }

    /// <summary>Turns drawing to a kept layer taken for a new drawing of the part.</summary>
    private void OpenStill(object owner, int part, int version, bool replaces, bool inPieces)
    {
        var view = ViewNow(replaces, world: space == CanvasSpace.World);
        // Redrawn in its own old place, else in an empty place, else in place of the one unused longest.
        int slot = -1;
        for (int i = 0; i < _stills.Length && slot < 0; i++)
        {
            if (_stills[i] is { } layer && ReferenceEquals(layer.owner, owner) && layer.part == part) slot = i;
        }
        for (int i = 0; i < _stills.Length && slot < 0; i++)
        {
            if (_stills[i] == null) slot = i;
        }
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < _stills.Length; i++)
            {
                if (_stills[i]!.lastUsed < _stills[slot]!.lastUsed) slot = i;
            }
        }
        var target = _stills[slot] ??= new StillLayer();
        if (ReferenceEquals(target, _copied)) _copied = null;
        if (ReferenceEquals(target, _opening)) _opening = null;
        EndBlendMode();
        EndTextureMode();
        target.Prepare(owner, part, version, view, inPieces, _frameWidth, _frameHeight);
        target.lastUsed = _stillClock;
        BeginTextureMode(target.texture);
        ClearBackground(ToRaylib(view.under));
        BeginFrameBlend();
        _drawingStill = target;
    }

    public void EndStillLayer()
    {
        var layer = _drawingStill;
        if (layer == null) return;
        _drawingStill = null;
        EndBlendMode();
        EndTextureMode();
        BeginTextureMode(_frame);
        BeginFrameBlend();
        layer.valid = true;
        if (!layer.inPieces) PutStill(layer);
    }

    public bool LayStill(object owner, int part, int version, ReadOnlySpan<Vector2> polygon)
    {
        if (!_inFrame || _inStill || _groupDepth > 0) return false;
        var layer = FindStill(owner, part, version, ViewNow(replaces: false, world: space == CanvasSpace.World), inPieces: true);
        if (layer == null) return false;
        if (polygon.Length < 3) return true;
        ClearIfPending();
        UseTextureShader();
        if (!_laying)
        {
            // Laid as a still layer is (PutStill): its colours are premultiplied by their cover.
            BeginPremultipliedBlend();
            _laying = true;
        }
        if (_points.Length < polygon.Length) _points = new Vector2[Math.Max(polygon.Length, _points.Length * 2)];
        for (int i = 0; i < polygon.Length; i++) _points[i] = P(polygon[i]);
        LaidFan(_points.AsSpan(0, polygon.Length), layer.texture.Texture.Id);
        return true;
    }

    /// <summary>A convex polygon of frame pixels filled from the same pixels of a picture of the frame's size.</summary>
    private void LaidFan(ReadOnlySpan<Vector2> p, uint texture)
    {
        Rlgl.CheckRenderBatchLimit(2 * p.Length);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        FanQuads(p, 1f / _frameWidth, 1f / _frameHeight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Back to the frame's own blend after pieces of a still picture were laid. Pieces laid one
    /// after another share one blend; changing it makes the library hand its batch to the driver.
    /// </summary>
    private void EndLaying()
    {
        if (!_laying) return;
        _laying = false;
        EndBlendMode();
        BeginFrameBlend();
    }

    /// <summary>
    /// Puts a still layer in place. One that replaces the frame is copied over it. Any other is
    /// laid over the frame where its shapes reached: shapes blended into a clear layer leave their
    /// colours premultiplied by their cover, so the layer goes on with the premultiplied blend, and
    /// translucent shading comes out as if drawn on the frame.
    /// </summary>
    private void PutStill(StillLayer layer)
    {
        if (layer.view.replaces && _clearPending && OpenGl.canBlit)
        {
            if (!ReferenceEquals(layer, _copied))
            {
                Rlgl.DrawRenderBatchActive();
                OpenGl.Copy(layer.texture.Id, _frame.Id, _frameWidth, _frameHeight);
            }
            _clearPending = false;
            _opening = layer;
            _copied = null;
            return;
        }
        BeginTextured();
        BeginPremultipliedBlend();
        if (layer.view.replaces)
        {
            DrawTextureRec(layer.texture.Texture, new Rectangle(0, 0, _frameWidth, -_frameHeight), Vector2.Zero, RColor.White);
        }
        else
        {
            int cell = 0;
            while (layer.NextRun(ref cell, out var run))
            {
                var source = new Rectangle(run.X, _frameHeight - run.Y - run.Height, run.Width, -run.Height);
                DrawTextureRec(layer.texture.Texture, source, new Vector2(run.X, run.Y), RColor.White);
            }
        }
        EndBlendMode();
        BeginFrameBlend();
    }

    private void ForgetStills()
    {
        _opening = null;
        _copied = null;
        for (int i = 0; i < _stills.Length; i++)
        {
            _stills[i]?.Dispose();
            _stills[i] = null;
        }
    }

    private void UnloadTargets()
    {
        UnloadRenderTexture(_frame);
        foreach (var group in _groups) UnloadRenderTexture(group);
        ForgetStills();
    }

    public void Dispose()
    {
        _liquid.Dispose();
        _flat.Dispose();
        _rim.Dispose();
        if (_frameWidth > 0) UnloadTargets();
    }
}
