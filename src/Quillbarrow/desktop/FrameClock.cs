using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>
/// Paces the window's frames to the game's frame rate and measures each one. The window library
/// would do both in its end-of-frame call, but that call also saves a picture of its own into the
/// working folder whenever F12 is down, so the window ends its frames itself and keeps time here.
/// </summary>
internal sealed class FrameClock
{
    private double _frameStart = -1;

    /// <summary>Frames per second to hold to; 0 or less runs as fast as the window goes.</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>Seconds the last frame took, waiting included; 0 before the first.</summary>
    public float lastFrameSeconds { get; private set; }

    /// <summary>Waits out the rest of this frame, then starts the next one.</summary>
    public void EndFrame()
    {
        double now = GetTime();
        if (_frameStart >= 0 && targetFrameRate > 0)
        {
            double rest = 1.0 / targetFrameRate - (now - _frameStart);
            if (rest > 0)
            {
                WaitTime(rest);
                now = GetTime();
            }
        }
        lastFrameSeconds = _frameStart < 0 ? 0f : (float)(now - _frameStart);
        _frameStart = now;
    }
}
