using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;
using Quillbarrow.Engine.Services;

namespace Quillbarrow.Game;

/// <summary>
/// Draws the house ads over the game and runs their on-screen life: the banner strip at the
/// bottom, and a full-screen ad with its close button (for a rewarded ad, a countdown to the reward).
/// </summary>
public sealed class HouseAdRenderer : Renderer
{
    public const float BannerHeight = 150f;
    public static readonly Vector2 CloseCenter = new(UiSpace.Width - 90f, 110f);
    public const float CloseRadius = 55f;

    private static readonly Color Backdrop = new(18, 22, 40, 240);
    private static readonly Color Card = new(250, 236, 200, 255);
    private static readonly Color Ink = new(60, 40, 20, 255);
    private static readonly Color Gold = new(235, 180, 40, 255);
    private static readonly Color BannerBack = new(40, 60, 110, 255);
    private static readonly Color White = new(255, 255, 255, 255);

    // Countdown captions made once, so the frame loop allocates nothing.
    private static readonly string[] s_countdown = Enumerable.Range(0, 31).Select(i => i.ToString()).ToArray();

    private HouseAdSdk _sdk = null!;

    public override void Awake()
    {
        sortingOrder = ScreenOrder.Ads;
        _sdk = ServiceHub.For(context).ads;
    }

    public override void Update()
    {
        if (_sdk.shown == null) return;
        _sdk.Tick(context.time.deltaTime);
        var input = context.input;
        if (input.pointerPressed && input.screenWidth > 0 && input.screenHeight > 0
            && Vector2.Distance(UiSpace.Pointer(input), CloseCenter) <= CloseRadius)
        {
            _sdk.CloseShown();
        }
        // A full-screen ad covers the game: its taps must not pull pins or press buttons below.
        // The services start in the first scene, so this runs before any level or screen component.
        input.pointerPressed = false;
        input.pointerReleased = false;
    }

    public override void Draw(ICanvas canvas)
    {
        var previous = canvas.space;
        canvas.space = CanvasSpace.Ui;
        if (_sdk.visibleBanner != null) DrawBanner(canvas);
        if (_sdk.shown is { } ad) DrawFullScreen(canvas, ad);
        canvas.space = previous;
    }

    private static void DrawBanner(ICanvas canvas)
    {
        var center = new Vector2(UiSpace.Width / 2, UiSpace.Height - BannerHeight / 2);
        canvas.Rect(center, new Vector2(UiSpace.Width, BannerHeight), 0, BannerBack);
        canvas.Circle(new Vector2(90, center.Y), 50, Gold);
        canvas.Text("Quillbarrow: 50 levels to rescue", new Vector2(170, center.Y - 40), 44, White);
        canvas.Text("Pull the pins, save the day!", new Vector2(170, center.Y + 10), 34, Gold);
    }

    private void DrawFullScreen(ICanvas canvas, FullScreenAd ad)
    {
        canvas.Rect(new Vector2(UiSpace.Width / 2, UiSpace.Height / 2), new Vector2(UiSpace.Width, UiSpace.Height), 0, Backdrop);
        canvas.RoundedRect(new Vector2(UiSpace.Width / 2, UiSpace.Height / 2), new Vector2(900, 1200), 0.1f, Card);
        string title = ad.format switch
        {
            AdFormat.Rewarded => "Watch to earn your reward",
            AdFormat.AppOpen => "Welcome back to Quillbarrow",
            _ => "Quillbarrow",
        };
        canvas.Text(title, new Vector2(UiSpace.Width / 2, 560), 60, Ink, centered: true);
        canvas.Circle(new Vector2(UiSpace.Width / 2, 960), 220, Gold);
        canvas.Ring(new Vector2(UiSpace.Width / 2, 960), 200, 220, Ink);
        canvas.Text("Every pin hides a puzzle", new Vector2(UiSpace.Width / 2, 1300), 48, Ink, centered: true);

        canvas.Circle(CloseCenter, CloseRadius, White);
        double left = _sdk.rewardSecondsLeft;
        if (left > 0)
        {
            int seconds = Math.Clamp((int)Math.Ceiling(left), 0, s_countdown.Length - 1);
            canvas.Text(s_countdown[seconds], CloseCenter - new Vector2(0, 24), 48, Ink, centered: true);
        }
        else
        {
            canvas.Line(CloseCenter + new Vector2(-22, -22), CloseCenter + new Vector2(22, 22), 8, Ink);
            canvas.Line(CloseCenter + new Vector2(-22, 22), CloseCenter + new Vector2(22, -22), 8, Ink);
        }
    }
}
