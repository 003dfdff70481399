using System.Numerics;

namespace Quillbarrow.Engine.Headless;

/// <summary>
/// Pointer and key events queued at game times, delivered as real frame input: a press or release
/// shows up in the first frame whose clock has reached the event's time.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private enum Kind { Press, Release, Move, Back, Key }

    private readonly List<(double time, Kind kind, Vector2 pixels, string? key)> _events = new();
    private int _next;
    private Vector2 _position;
    private bool _held;

    public int screenWidth { get; set; } = 1080;
    public int screenHeight { get; set; } = 1920;

    /// <summary>Press at a screen position in pixels (origin bottom-left, y up).</summary>
    public void Press(double time, Vector2 pixels) => Add(time, Kind.Press, pixels);
    public void Release(double time, Vector2 pixels) => Add(time, Kind.Release, pixels);

    /// <summary>Moves the pointer without pressing or releasing it (a drag while it is held).</summary>
    public void Move(double time, Vector2 pixels) => Add(time, Kind.Move, pixels);
    public void Back(double time) => Add(time, Kind.Back, default);
    public void Key(double time, string key) => Add(time, Kind.Key, default, key);

    public bool finished => _next >= _events.Count;

    private void Add(double time, Kind kind, Vector2 pixels, string? key = null)
    {
        int i = _events.Count;
        while (i > _next && _events[i - 1].time > time) i--;
        _events.Insert(i, (time, kind, pixels, key));
    }

    public void Poll(Input input, GameContext context)
    {
        input.screenWidth = screenWidth;
        input.screenHeight = screenHeight;
        // Polled once the clock has moved to this frame's time: its events are those due by then.
        double frameEnd = context.time.frameTime + 1e-9;
        // One press and one release at most per frame, as a real pointer gives.
        bool pressed = false, released = false;
        while (_next < _events.Count && _events[_next].time <= frameEnd)
        {
            var e = _events[_next];
            if (e.kind == Kind.Press)
            {
                if (pressed || released) break;
                pressed = true;
                _held = true;
                _position = e.pixels;
            }
            else if (e.kind == Kind.Release)
            {
                if (released) break;
                released = true;
                _held = false;
                _position = e.pixels;
            }
            else if (e.kind == Kind.Move)
            {
                if (released) break;
                _position = e.pixels;
            }
            else if (e.kind == Kind.Back) input.backPressed = true;
            else input.keyPressed = e.key;
            _next++;
        }
        input.pointerPressed = pressed;
        input.pointerReleased = released;
        input.pointerHeld = _held;
        input.pointerPosition = _position;
    }
}
