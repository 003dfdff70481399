/*
 * Repaints the whole start-up screen on each Draw, back to front: sky, stars, moon, hills and
 * tower, title, bar. Start stamps the clock, and the bar's filling and the title's entrance are
 * measured from that stamp, while the twinkling stars, the flickering window and the counting dots
 * follow the running game time. Positions are in the 1080 × 1920 frame of UiPaint, which also
 * supplies the gradient, scatter and easing. Drawing changes no scene: the Loading component does
 * that, and the two agree only through Loading.WaitSeconds.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game.Scenes;

/// <summary>
/// The start-up splash: a dusk sky over a hill with a lit tower, the title, a tagline and a bar
/// that fills while the start-up timer runs. It keeps its own clock from its first frame, so the
/// timer itself stays free of drawing concerns.
/// </summary>
public sealed class LoadingSplash : Renderer
{
    public static readonly Color SkyTop = Color.FromHex(0x140F2E);
    public static readonly Color SkyMiddle = Color.FromHex(0x4A2C6B);
    /// <summary>
    /// LoadingSceneBuilder gives the camera this same colour as its background, so a change here
    /// shows there too.
    /// </summary>
    public static readonly Color SkyBottom = Color.FromHex(0xF08A5D);

    private static readonly Color FarHills = Color.FromHex(0x3A2350);
    private static readonly Color NearHills = Color.FromHex(0x1C1030);
    private static readonly Color Moon = Color.FromHex(0xFFF1C9);
    private static readonly Color MoonShade = Color.FromHex(0xF1DFAF);
    private static readonly Color WindowLight = Color.FromHex(0xFFD36E);
    private static readonly Color TitleFill = Color.FromHex(0xFFF4DC);
    private static readonly Color TitleInk = Color.FromHex(0x2A1740);
    private static readonly Color Tagline = Color.FromHex(0xFFD9B0);
    private static readonly Color BarTrack = new(20, 10, 36, 150);
    private static readonly Color BarFill = Color.FromHex(0xFFC857);
    private static readonly Color BarShine = new(255, 244, 205, 170);

    private const string Title = "Quillbarrow";
    private const string Motto = "Slide the pins. Save the hero.";
    /// <summary>
    /// The entry without dots must stay first, because DrawBar measures it to place the word.
    /// </summary>
    private static readonly string[] LoadingLabels = { "Loading", "Loading.", "Loading..", "Loading..." };

    private const int StarCount = 46;
    private const float BarWidth = 620f;
    private const float BarHeight = 34f;
    private const float BarTop = 1150f;

    /// <summary>Seconds the bar takes to fill.</summary>
    public float duration = Loading.WaitSeconds;

    /// <summary>
    /// One array refilled on each draw, so the roof costs no allocation per frame.
    /// </summary>
    private readonly Vector2[] _roof = new Vector2[3];
    private float _startTime;
    /// <summary>
    /// While this is false, progress is 0 and the title is fully transparent.
    /// </summary>
    private bool _started;
    /// <summary>
    /// Zero means not measured yet; the first draw fills it in, since measuring text needs a
    /// canvas.
    /// </summary>
    private float _titleSize;

    public override void Start()
    {
        _startTime = context.time.time;
        _started = true;
    }

    /// <summary>How far the bar has filled, in [0, 1].</summary>
    public float progress => _started && duration > 0f
        ? UiPaint.EaseOut((context.time.time - _startTime) / duration)
        : 0f;

    public override void Draw(ICanvas canvas)
    {
        // Set before anything is drawn, because all the coordinates below are interface units.
        canvas.space = CanvasSpace.Ui;
        float t = context.time.time;
        float shown = _started ? t - _startTime : 0f;

        UiPaint.VerticalGradient(canvas, 0f, UiPaint.Height, SkyTop, SkyMiddle, SkyBottom);
        DrawStars(canvas, t);
        DrawMoon(canvas);
        DrawHillAndTower(canvas, t);
        DrawTitle(canvas, shown);
        DrawBar(canvas, t);
    }

    private static void DrawStars(ICanvas canvas, float t)
    {
        for (int i = 0; i < StarCount; i++)
        {
            // Scatter depends only on the index and the salt, so each star keeps its place from
            // frame to frame; a different salt for each property keeps them from moving in step.
            float x = UiPaint.Scatter(i, 1) * UiPaint.Width;
            // Denser near the top, where the sky is darkest.
            float y = UiPaint.Scatter(i, 2) * UiPaint.Scatter(i, 3) * 1100f;
            // Swings between 0.1 and 1, so a star dims but does not vanish. The scatter varies the
            // speed from 1.3 to 3.5 radians per second, and adding i shifts the phase so that
            // neighbours do not blink together.
            float twinkle = 0.55f + 0.45f * MathF.Sin(t * (1.3f + UiPaint.Scatter(i, 4) * 2.2f) + i);
            float radius = 2.5f + UiPaint.Scatter(i, 5) * 3.5f;
            canvas.Circle(new Vector2(x, y), radius, Color.White.WithAlpha(twinkle * 0.85f));
        }
    }

    private static void DrawMoon(ICanvas canvas)
    {
        var center = new Vector2(250f, 300f);
        canvas.SoftCircle(center, 300f, Moon.WithAlpha((byte)70), Moon.WithAlpha((byte)0));
        canvas.Circle(center, 92f, Moon);
        canvas.Circle(center + new Vector2(-30f, -18f), 20f, MoonShade);
        canvas.Circle(center + new Vector2(28f, 30f), 14f, MoonShade);
        canvas.Circle(center + new Vector2(34f, -34f), 9f, MoonShade);
    }

    private void DrawHillAndTower(ICanvas canvas, float t)
    {
        canvas.Circle(new Vector2(160f, 2200f), 760f, FarHills);
        canvas.Circle(new Vector2(980f, 2150f), 700f, FarHills);

        var towerBase = new Vector2(830f, 1645f);
        canvas.Rect(towerBase + new Vector2(0f, -150f), new Vector2(118f, 300f), 0f, NearHills);
        for (int i = 0; i < 3; i++)
        {
            // Three battlements 28 wide at 44 apart, which leaves gaps of 16 between them.
            canvas.Rect(towerBase + new Vector2(-44f + i * 44f, -312f), new Vector2(28f, 34f), 0f, NearHills);
        }
        canvas.Rect(towerBase + new Vector2(0f, -292f), new Vector2(140f, 26f), 0f, NearHills);
        _roof[0] = towerBase + new Vector2(-40f, -330f);
        _roof[1] = towerBase + new Vector2(40f, -330f);
        _roof[2] = towerBase + new Vector2(0f, -420f);
        canvas.Polygon(_roof, NearHills);

        // The product of two sines stays within −1 and 1, so the light moves between 0.7 and 1;
        // their unequal speeds make the rhythm look irregular.
        float flicker = 0.85f + 0.15f * MathF.Sin(t * 7.3f) * MathF.Sin(t * 3.1f);
        var window = towerBase + new Vector2(0f, -215f);
        canvas.SoftCircle(window, 120f, WindowLight.WithAlpha(flicker * 0.45f), WindowLight.WithAlpha((byte)0));
        canvas.RoundedRect(window, new Vector2(34f, 54f), 0.6f, WindowLight.WithAlpha(flicker));

        // Drawn after the tower to cover its foot: at x = 830 the hill's edge lies near y = 1630,
        // above the tower's base at 1645. Sharing one colour, the two read as a single silhouette.
        canvas.Circle(new Vector2(420f, 2800f), 1240f, NearHills);
    }

    private void DrawTitle(ICanvas canvas, float shown)
    {
        // Measured once and kept. A title 1000 units wide at size 170 would be set at 170 × 940 /
        // 1000 = 159.8.
        if (_titleSize <= 0f) _titleSize = UiPaint.FitSize(canvas, Title, 170f, 940f);
        // The entrance lasts 0.6 seconds. At 0.3 the eased value is 0.75, which gives alpha 191
        // and leaves the title 10 units below its resting place; y grows downwards.
        float appear = UiPaint.EaseOut(shown / 0.6f);
        byte alpha = (byte)(255f * appear);
        float rise = (1f - appear) * 40f;
        UiPaint.OutlinedText(canvas, Title, new Vector2(540f, 660f + rise), _titleSize,
            TitleFill.WithAlpha(alpha), TitleInk.WithAlpha(alpha), 7f);
        canvas.Text(Motto, new Vector2(540f, 790f + rise * 0.5f), 50f, Tagline.WithAlpha(alpha), centered: true);
    }

    private void DrawBar(ICanvas canvas, float t)
    {
        var center = new Vector2(540f, BarTop + BarHeight * 0.5f);
        canvas.RoundedRect(center, new Vector2(BarWidth + 16f, BarHeight + 16f), 1f, BarTrack);

        // Never narrower than it is tall, so the rounded bar keeps its end shape even at progress
        // 0. Halfway through a two-second wait the eased progress is 0.75, so the fill is 465
        // wide.
        float fill = MathF.Max(BarHeight, BarWidth * progress);
        // Shapes are placed by their centre, so the centre moves right by half the fill and the
        // left edge stays at x = 230.
        var fillCenter = new Vector2(540f - BarWidth * 0.5f + fill * 0.5f, center.Y);
        canvas.RoundedRect(fillCenter, new Vector2(fill, BarHeight), 1f, BarFill);
        canvas.RoundedRect(fillCenter + new Vector2(0f, -BarHeight * 0.22f), new Vector2(MathF.Max(fill - 18f, 8f), BarHeight * 0.28f), 1f, BarShine);

        // Changes three times a second and wraps after four labels: at 0.7 seconds the index is 2,
        // at 1.5 it is 4 % 4 = 0.
        var label = LoadingLabels[(int)(t * 3f) % LoadingLabels.Length];
        // Measured without the dots so the word stays put while they count.
        float left = 540f - canvas.MeasureText(LoadingLabels[0], 40f) * 0.5f;
        canvas.Text(label, new Vector2(left, BarTop + BarHeight + 34f), 40f, Tagline.WithAlpha((byte)210));
    }
}
