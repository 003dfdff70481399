using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// A short line of text near the bottom of the screen that tells the player why a tap did not do
/// what it seemed to offer (no video ready, too few coins, a level still locked). One per scene;
/// a new notice replaces the one showing and restarts its time.
/// </summary>
public sealed class Notice : Renderer
{
    public const float Seconds = 2.5f;
    public const float FadeSeconds = 0.4f;
    public static readonly Vector2 Center = new(UiSpace.Width / 2, UiSpace.Height - 260);
    public static readonly Vector2 Size = new(960, 120);

    private float _shownUntil = -1f;

    /// <summary>The text showing, or null once it has faded.</summary>
    public string? caption { get; private set; }

    public bool showing => caption != null && context.time.time < _shownUntil;

    public static Notice Show(GameContext context, string text)
    {
        var notice = context.scene.FindComponent<Notice>();
        if (notice == null)
        {
            var obj = new GameObject("Notice") { overlay = true };
            notice = obj.AddComponent<Notice>();
            context.scene.Add(obj);
        }
        notice.caption = text;
        notice._shownUntil = context.time.time + Seconds;
        return notice;
    }

    /// <summary>The notice showing in the running scene, or null.</summary>
    public static string? Showing(GameContext context)
    {
        var notice = context.scene.FindComponent<Notice>();
        return notice != null && notice.showing ? notice.caption : null;
    }

    public override void Awake() => sortingOrder = ScreenOrder.Notice;

    public override void Draw(ICanvas canvas)
    {
        if (!showing) return;
        canvas.space = CanvasSpace.Ui;
        float fade = Math.Clamp((_shownUntil - context.time.time) / FadeSeconds, 0f, 1f);
        canvas.RoundedRect(Center, Size, 0.5f, new Color(20, 18, 30, 220).WithAlpha(0.9f * fade));
        canvas.Text(caption!, Center - new Vector2(0, 20), 40, Color.White.WithAlpha(fade), centered: true);
    }
}
