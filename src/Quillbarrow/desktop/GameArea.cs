using System.Numerics;

namespace Quillbarrow.Desktop;

/// <summary>
/// The 9:16 portrait rectangle the game is drawn into, centred in the window with black bars on
/// the long sides. Window coordinates have their origin top-left with y down, as the window
/// system gives them; the game sees pixels of this area with the origin bottom-left and y up.
/// </summary>
internal readonly record struct GameArea(int x, int y, int width, int height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static GameArea Fit(int windowWidth, int windowHeight)
    {
        // A minimised window reports zero; keep at least one pixel so render targets stay valid.
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            int w = Math.Max(1, (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight));
            return new GameArea((windowWidth - w) / 2, 0, w, windowHeight);
        }
        int h = Math.Max(1, (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth));
        return new GameArea(0, (windowHeight - h) / 2, windowWidth, h);
    }

    /// <summary>A window position as game pixels (origin bottom-left, y up).</summary>
    public Vector2 ToGamePixels(Vector2 window) => new(window.X - x, y + height - window.Y);

    /// <summary>Game pixels back to a window position.</summary>
    public Vector2 ToWindow(Vector2 game) => new(game.X + x, y + height - game.Y);
}
