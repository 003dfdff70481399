namespace Quillbarrow.Engine;

/// <summary>The game clock, in seconds of game time.</summary>
public sealed class GameTime
{
    /// <summary>Physics runs at a fixed 50 Hz whatever the frame rate.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Seconds since the game started, as of the current frame (or physics step while one runs).</summary>
    public float time { get; internal set; }

    /// <summary>Duration of the last frame in seconds; the fixed step while a physics step runs.</summary>
    public float deltaTime { get; internal set; }

    public float fixedDeltaTime => FixedStep;

    /// <summary>Number of frames run so far.</summary>
    public long frameCount { get; internal set; }

    /// <summary>The frame rate the running scene asks for; the desktop loop honours it.</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>The frame clock in double precision, so a long run does not drift against the fixed step.</summary>
    public double frameTime { get; internal set; }

    internal double fixedTime;

    /// <summary>Lines the physics steps up with this frame, so a scene built now steps the same whenever it was built.</summary>
    public void AlignFixedSteps() => fixedTime = frameTime;

    /// <summary>Sets a clock that has not run yet to <paramref name="seconds"/>, physics steps aligned, to repeat a run that began then.</summary>
    public void StartAt(double seconds)
    {
        if (frameCount != 0 || !double.IsFinite(seconds) || seconds < 0) return;
        frameTime = seconds;
        fixedTime = seconds;
        time = (float)seconds;
    }
}
