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

    /// <summary>Supersampled frames are capped at this height to bound the fill cost on large windows.</summary>
    private const int MaxFrameHeight = 2160;

    private readonly DesktopFont _font;
    private readonly LiquidShader _liquid;
    private readonly GameLog _log;
    private RenderTexture2D _frame;
    private RenderTexture2D _group;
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

    public RaylibCanvas(DesktopFont font, GameLog log)
    {
        _font = font;
        _log = log;
        _liquid = new LiquidShader();
        if (!_liquid.valid) log.Warning("The liquid shader did not compile; liquids draw as plain droplets.");
    }

    public CanvasSpace space { get; set; }

    /// <summary>
    /// Frame pixels per game-area pixel wanted, 1 to 2 (bounded by <see cref="MaxFrameHeight"/>):
    /// pictures take 2, a window what its frames have room for (<see cref="RenderScale"/>).
    /// </summary>
    public float supersample { get; set; } = RenderScale.Max;

    /// <summary>The finished frame, upside down as render targets are stored.</summary>
    public Texture2D frameTexture => _frame.Texture;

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
        BeginTextureMode(_frame);
        ClearBackground(ToRaylib(camera.backgroundColor));
        BeginFrameBlend();
        // Two-dimensional shapes come in either winding; none of them has a back to hide.
        Rlgl.DisableBackfaceCulling();
        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        while (_groupDepth > 0) EndGroup();
        EndBlendMode();
        EndTextureMode();
        _inFrame = false;
    }

    private void Resize(int width, int height)
    {
        if (_frameWidth > 0)
        {
            UnloadRenderTexture(_frame);
            UnloadRenderTexture(_group);
        }
        _frame = LoadRenderTexture(width, height);
        _group = LoadRenderTexture(width, height);
        SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);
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
        DrawCircleSector(P(center), L(radius), 0f, 360f, 0, ToRaylib(color));
    }

    public void SoftCircle(Vector2 center, float radius, Color inner, Color outer)
    {
        var c = P(center);
        float r = L(radius);
        if (r <= 0f) return;
        int segments = Math.Clamp((int)(MathF.Sqrt(r) * 4f), 24, 160);
        float step = MathF.Tau / segments;
        float cosStep = MathF.Cos(step), sinStep = MathF.Sin(step);
        float x = r, y = 0f;
        Rlgl.CheckRenderBatchLimit(3 * segments);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < segments; i++)
        {
            float nx = x * cosStep - y * sinStep;
            float ny = x * sinStep + y * cosStep;
            Rlgl.Color4ub(inner.r, inner.g, inner.b, inner.a);
            Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.Color4ub(outer.r, outer.g, outer.b, outer.a);
            Rlgl.Vertex2f(c.X + nx, c.Y + ny);
            Rlgl.Color4ub(outer.r, outer.g, outer.b, outer.a);
            Rlgl.Vertex2f(c.X + x, c.Y + y);
            x = nx;
            y = ny;
        }
        Rlgl.End();
    }

    public void Rect(Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        var c = P(center);
        var s = S(size);
        float w = s.X, h = s.Y;
        DrawRectanglePro(new Rectangle(c.X, c.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), Angle(rotationDegrees), ToRaylib(color));
    }

    public void RectOutline(Vector2 center, Vector2 size, float rotationDegrees, float thickness, Color color)
    {
        var c = P(center);
        var s = S(size);
        float w = s.X, h = s.Y;
        float t = MathF.Min(L(thickness), MathF.Min(w, h) * 0.5f);
        float angle = Angle(rotationDegrees);
        float radians = angle * MathF.PI / 180f;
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
        var c = P(center);
        var s = S(size);
        float w = s.X, h = s.Y;
        DrawRectangleRounded(new Rectangle(c.X - w * 0.5f, c.Y - h * 0.5f, w, h), Math.Clamp(roundness, 0f, 1f), 0, ToRaylib(color));
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        if (_points.Length < points.Length) _points = new Vector2[Math.Max(points.Length, _points.Length * 2)];
        for (int i = 0; i < points.Length; i++) _points[i] = P(points[i]);
        fixed (Vector2* p = _points)
        {
            DrawTriangleFan(p, points.Length, ToRaylib(color));
        }
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        DrawLineEx(P(from), P(to), MathF.Max(1f, L(thickness)), ToRaylib(color));
    }

    public void Ring(Vector2 center, float innerRadius, float outerRadius, Color color)
    {
        DrawRing(P(center), L(innerRadius), L(outerRadius), 0f, 360f, 0, ToRaylib(color));
    }

    // ---- text -------------------------------------------------------------------------------

    public void Text(string text, Vector2 position, float size, Color color, bool centered = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        float pixels = L(size);
        if (pixels < 1f) return;
        var at = P(position);
        if (centered || space == CanvasSpace.World)
        {
            at -= new Vector2(_font.Measure(text, pixels) * 0.5f, pixels * 0.5f);
        }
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
        _groupComposited = _inFrame && _liquid.valid && LiquidShader.IsLiquid(effect, out _groupGlow);
        if (!_groupComposited) return;
        _groupTint = tint;
        EndBlendMode();
        EndTextureMode();
        BeginTextureMode(_group);
        ClearBackground(new RColor(0, 0, 0, 0));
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
        EndBlendMode();
        EndTextureMode();
        BeginTextureMode(_frame);
        BeginFrameBlend();
        _liquid.Begin(_groupGlow, _groupTint);
        DrawTextureRec(_group.Texture, new Rectangle(0, 0, _frameWidth, -_frameHeight), Vector2.Zero, RColor.White);
        _liquid.End();
    }

    public void Dispose()
    {
        _liquid.Dispose();
        if (_frameWidth > 0)
        {
            UnloadRenderTexture(_frame);
            UnloadRenderTexture(_group);
        }
    }
}
