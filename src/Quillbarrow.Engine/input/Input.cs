using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>
/// This frame's pointer and key state. Positions are in pixels of the game area with the origin at
/// its bottom-left corner and y growing upwards, so a swipe up has a positive y component.
/// </summary>
public sealed class Input
{
    /// <summary>More characters than anyone types in one frame; the rest of a burst is dropped.</summary>
    public const int MaxTypedPerFrame = 32;

    /// <summary>More files than anyone drops at once; the rest of a drop is left out.</summary>
    public const int MaxDroppedPerFrame = 16;

    private readonly char[] _typed = new char[MaxTypedPerFrame];
    private int _typedCount;
    private readonly List<string> _dropped = new(MaxDroppedPerFrame);

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool pointerPressed { get; set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool pointerReleased { get; set; }

    public bool pointerHeld { get; set; }

    public Vector2 pointerPosition { get; set; }

    /// <summary>The middle button (the wheel pressed in) went down in this frame.</summary>
    public bool middlePressed { get; set; }

    /// <summary>The middle button went up in this frame.</summary>
    public bool middleReleased { get; set; }

    public bool middleHeld { get; set; }

    /// <summary>Notches the wheel turned in this frame: positive away from the player, negative towards.</summary>
    public float wheel { get; set; }

    /// <summary>A Control key (or the Command key) is held.</summary>
    public bool ctrlHeld { get; set; }

    public bool shiftHeld { get; set; }

    /// <summary>The platform's back key (Escape on the desktop) went down in this frame.</summary>
    public bool backPressed { get; set; }

    /// <summary>Any other key that went down in this frame, by its name ("Z", "Delete", "Left"); null when none.</summary>
    public string? keyPressed { get; set; }

    /// <summary>The characters typed in this frame, in order, as the keyboard layout makes them.</summary>
    public ReadOnlySpan<char> typed => _typed.AsSpan(0, _typedCount);

    /// <summary>Adds a typed character to this frame's; control characters and any past the frame's room are dropped.</summary>
    public void Type(char c)
    {
        if (char.IsControl(c) || _typedCount >= _typed.Length) return;
        _typed[_typedCount++] = c;
    }

    /// <summary>The paths of the files dropped on the window in this frame, in the order the window gave them.</summary>
    public IReadOnlyList<string> droppedFiles => _dropped;

    /// <summary>Adds a file dropped in this frame; an empty path and any past the frame's room are left out.</summary>
    public void Drop(string path)
    {
        if (string.IsNullOrEmpty(path) || _dropped.Count >= MaxDroppedPerFrame) return;
        _dropped.Add(path);
    }

    /// <summary>Width of the game area in pixels.</summary>
    public int screenWidth { get; set; } = 540;

    /// <summary>Height of the game area in pixels.</summary>
    public int screenHeight { get; set; } = 960;

    internal void ClearEdges()
    {
        pointerPressed = false;
        pointerReleased = false;
        middlePressed = false;
        middleReleased = false;
        wheel = 0f;
        backPressed = false;
        keyPressed = null;
        _typedCount = 0;
        _dropped.Clear();
    }
}

/// <summary>Feeds the input state at the start of each frame (the window, or a scripted source).</summary>
public interface IInputSource
{
    void Poll(Input input, GameContext context);
}
