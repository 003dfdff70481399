using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// Shares a text through the platform and tells the player where it went: the desktop has no
/// share sheet, so the text lands on the clipboard and a short notice says so.
/// </summary>
public sealed class ShareNotice : Renderer
{
    public const string Caption = "Copied to the clipboard: paste it anywhere";
    public const float Seconds = 2.5f;

    private float _shownUntil = -1f;

    public bool showing => Time.time < _shownUntil;

    public static void Share(GameContext context, string text)
    {
        context.platform.Share(text);
        var notice = context.scene.FindComponent<ShareNotice>();
        if (notice == null)
        {
            var obj = new GameObject("ShareNotice");
            notice = obj.AddComponent<ShareNotice>();
            context.scene.Add(obj);
        }
        notice._shownUntil = context.time.time + Seconds;
    }

    public override void Awake() => sortingOrder = 5000;

    public override void Draw(ICanvas canvas)
    {
        if (!showing) return;
        canvas.space = CanvasSpace.Ui;
        float fade = Math.Clamp((_shownUntil - Time.time) / 0.4f, 0f, 1f);
        var centre = new Vector2(UiSpace.Width / 2, UiSpace.Height - 260);
        canvas.RoundedRect(centre, new Vector2(900, 120), 0.5f, new Color(20, 18, 30, 220).WithAlpha(0.86f * fade));
        canvas.Text(Caption, centre, 40, Color.White.WithAlpha(fade), centered: true);
    }
}
