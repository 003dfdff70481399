using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Shares a text through the platform and tells the player where it went: the desktop has no
/// share sheet, so the text lands on the clipboard and a short notice says so.
/// </summary>
public static class ShareNotice
{
    public const string Caption = "Copied to the clipboard: paste it anywhere";
    public const float Seconds = Notice.Seconds;

    public static void Share(GameContext context, string text)
    {
        context.platform.Share(text);
        Notice.Show(context, Caption);
    }
}
