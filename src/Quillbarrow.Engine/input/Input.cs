using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>
/// This frame's pointer and key state. Positions are in pixels of the game area with the origin at
/// its bottom-left corner and y growing upwards, so a swipe up has a positive y component.
/// </summary>
public sealed class Input
{
    /// <summary>The primary pointer went down in this frame.</summary>
    public bool pointerPressed { get; set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool pointerReleased { get; set; }

    public bool pointerHeld { get; set; }

    public Vector2 pointerPosition { get; set; }

    /// <summary>The platform's back key (Escape on the desktop) went down in this frame.</summary>
    public bool backPressed { get; set; }

    /// <summary>Any other key that went down in this frame, for developer aids; null when none.</summary>
    public string? keyPressed { get; set; }

    /// <summary>Width of the game area in pixels.</summary>
    public int screenWidth { get; set; } = 540;

    /// <summary>Height of the game area in pixels.</summary>
    public int screenHeight { get; set; } = 960;

    internal void ClearEdges()
    {
        pointerPressed = false;
        pointerReleased = false;
        backPressed = false;
        keyPressed = null;
    }
}

/// <summary>Feeds the input state at the start of each frame (the window, or a scripted source).</summary>
public interface IInputSource
{
    void Poll(Input input, GameContext context);
}
