using System.Numerics;

namespace Quillbarrow.Engine.Headless;

/// <summary>
/// Pointer and key events queued at game times, delivered as real frame input: a press or release
/// shows up in the first frame whose clock has reached the event's time.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private enum Kind { Press, Release, Move, Back, Key, MiddlePress, MiddleRelease, Wheel, Type, Hold, Drop }

    private readonly record struct Event(double time, Kind kind, Vector2 pixels, string? text, float amount = 0f, bool ctrl = false, bool shift = false);

    private readonly List<Event> _events = new();
    private int _next;
    private Vector2 _position;
    private bool _held;
    private bool _middleHeld;
    private bool _ctrl;
    private bool _shift;

    public int screenWidth { get; set; } = 1080;
    public int screenHeight { get; set; } = 1920;

    /// <summary>Press at a screen position in pixels (origin bottom-left, y up).</summary>
    public void Press(double time, Vector2 pixels) => Add(new Event(time, Kind.Press, pixels, null));
    public void Release(double time, Vector2 pixels) => Add(new Event(time, Kind.Release, pixels, null));

    /// <summary>Moves the pointer without pressing or releasing it (a drag while it is held).</summary>
    public void Move(double time, Vector2 pixels) => Add(new Event(time, Kind.Move, pixels, null));
    public void Back(double time) => Add(new Event(time, Kind.Back, default, null));

    /// <summary>A key by its name; with <paramref name="ctrl"/> or <paramref name="shift"/> held for the frame it lands in.</summary>
    public void Key(double time, string key, bool ctrl = false, bool shift = false) =>
        Add(new Event(time, Kind.Key, default, key, ctrl: ctrl, shift: shift));

    public void MiddlePress(double time, Vector2 pixels) => Add(new Event(time, Kind.MiddlePress, pixels, null));
    public void MiddleRelease(double time, Vector2 pixels) => Add(new Event(time, Kind.MiddleRelease, pixels, null));

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive away from the player) with the pointer at a position.</summary>
    public void Wheel(double time, Vector2 pixels, float notches) => Add(new Event(time, Kind.Wheel, pixels, null, notches));

    /// <summary>Types the characters of <paramref name="text"/>, all in one frame.</summary>
    public void Type(double time, string text) => Add(new Event(time, Kind.Type, default, text));

    /// <summary>Drops the files at the paths on the window, all in one frame.</summary>
    public void Drop(double time, params string[] paths)
    {
        foreach (var path in paths) Add(new Event(time, Kind.Drop, default, path));
    }

    /// <summary>Holds Control and Shift as given from this time on.</summary>
    public void Hold(double time, bool ctrl, bool shift = false) => Add(new Event(time, Kind.Hold, default, null, ctrl: ctrl, shift: shift));

    public bool finished => _next >= _events.Count;

    private void Add(Event e)
    {
        int i = _events.Count;
        while (i > _next && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
    }

    public void Poll(Input input, GameContext context)
    {
        input.screenWidth = screenWidth;
        input.screenHeight = screenHeight;
        // Polled once the clock has moved to this frame's time: its events are those due by then.
        double frameEnd = context.time.frameTime + 1e-9;
        // One press and one release at most per frame and button, as a real pointer gives.
        bool pressed = false, released = false, middlePressed = false, middleReleased = false;
        bool ctrl = _ctrl, shift = _shift;
        while (_next < _events.Count && _events[_next].time <= frameEnd)
        {
            var e = _events[_next];
            switch (e.kind)
            {
                case Kind.Press:
                    if (pressed || released) goto done;
                    pressed = true;
                    _held = true;
                    _position = e.pixels;
                    break;
                case Kind.Release:
                    if (released) goto done;
                    released = true;
                    _held = false;
                    _position = e.pixels;
                    break;
                case Kind.Move:
                    if (released || middleReleased) goto done;
                    _position = e.pixels;
                    break;
                case Kind.MiddlePress:
                    if (middlePressed || middleReleased) goto done;
                    middlePressed = true;
                    _middleHeld = true;
                    _position = e.pixels;
                    break;
                case Kind.MiddleRelease:
                    if (middleReleased) goto done;
                    middleReleased = true;
                    _middleHeld = false;
                    _position = e.pixels;
                    break;
                case Kind.Wheel:
                    _position = e.pixels;
                    input.wheel += e.amount;
                    break;
                case Kind.Type:
                    foreach (char c in e.text!) input.Type(c);
                    break;
                case Kind.Hold:
                    _ctrl = ctrl = e.ctrl;
                    _shift = shift = e.shift;
                    break;
                case Kind.Drop:
                    input.Drop(e.text!);
                    break;
                case Kind.Back:
                    input.backPressed = true;
                    break;
                default:
                    // A second key waits for the next frame, as only one reaches a frame.
                    if (input.keyPressed != null) goto done;
                    input.keyPressed = e.text;
                    ctrl |= e.ctrl;
                    shift |= e.shift;
                    break;
            }
            _next++;
        }
        done:
        input.pointerPressed = pressed;
        input.pointerReleased = released;
        input.pointerHeld = _held;
        input.middlePressed = middlePressed;
        input.middleReleased = middleReleased;
        input.middleHeld = _middleHeld;
        input.ctrlHeld = ctrl;
        input.shiftHeld = shift;
        input.pointerPosition = _position;
    }
}
