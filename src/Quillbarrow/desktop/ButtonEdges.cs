using System.Numerics;

namespace Quillbarrow.Desktop;

/// <summary>
/// One mouse button's presses and releases in the order the window heard them, handed out one per
/// game frame. The window itself keeps only whether the button is down at each of its frames, so a
/// click that goes down and up between two of them (a trackpad's tap, a quick finger) would never
/// reach the game; kept here, it comes out as a press in one frame and its release in the next.
/// Each edge keeps where the pointer was as it came: by the time a slow window frame is read the
/// pointer may have gone on, and a press read there would miss the pin it went down on.
/// </summary>
internal sealed class ButtonEdges
{
    /// <summary>More edges than anyone clicks in one frame, even a slow one.</summary>
    private const int Capacity = 16;

    private readonly bool[] _downs = new bool[Capacity];
    private readonly Vector2[] _points = new Vector2[Capacity];
    private int _first;
    private int _count;

    /// <summary>Whether the button is down as far as the edges handed out so far go.</summary>
    public bool held { get; private set; }

    /// <summary>The button went down (or up) in the window with the pointer at the window point.</summary>
    public void Arrive(bool down, Vector2 at)
    {
        // A full queue keeps its last edge the button's true state, so whatever is lost in
        // between, the game ends up holding the button as the player does.
        bool full = _count == Capacity;
        int slot = (_first + (full ? _count - 1 : _count)) % Capacity;
        _downs[slot] = down;
        _points[slot] = at;
        if (!full) _count++;
    }

    /// <summary>
    /// The next edge for one game frame: a press, a release, or neither when none waits; with an
    /// edge, the window point the pointer was at when it came.
    /// </summary>
    public void Take(out bool pressed, out bool released, out Vector2 at)
    {
        pressed = false;
        released = false;
        at = default;
        while (_count > 0)
        {
            bool down = _downs[_first];
            at = _points[_first];
            _first = (_first + 1) % Capacity;
            _count--;
            // An edge that would not change the button (left over from a full queue) is no edge.
            if (down == held) continue;
            held = down;
            pressed = down;
            released = !down;
            return;
        }
    }
}
