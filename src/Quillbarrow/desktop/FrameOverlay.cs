using System.Globalization;
using System.Text;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Quillbarrow.Desktop;

/// <summary>
/// The frame-time overlay that F3 shows and hides: the time a frame takes to simulate, draw and
/// present (waiting for the frame rate left out) and the frames per second the window shows,
/// averaged over a quarter of a second so the figures can be read. It sits in the window's
/// bottom-left corner, clear of the bars along the top where the lives, the level and the
/// editor's buttons are, and writes its figures into a buffer of its own, so that showing it
/// adds nothing for the collector to the frames it measures.
/// </summary>
internal sealed class FrameOverlay
{
    public const string ToggleKey = "F3";

    private const double RefreshSeconds = 0.25;
    private const int FontSize = 20;
    private const int Margin = 4;
    private const int Padding = 6;

    private double _workSum;
    private double _wallSum;
    private int _frames;

    // The figures in UTF-8 with the closing zero the library reads up to; far longer than they ever get.
    private readonly byte[] _text = new byte[64];
    private int _length;

    public bool visible { get; private set; }

    public void Toggle() => visible = !visible;

    /// <summary>The figures last written, as read on screen.</summary>
    public string text => Encoding.UTF8.GetString(_text, 0, _length);

    /// <param name="workSeconds">What the frame took to make and show.</param>
    /// <param name="frameSeconds">The whole frame, waiting included.</param>
    public void Record(double workSeconds, double frameSeconds)
    {
        if (!visible) return;
        _workSum += workSeconds;
        _wallSum += frameSeconds;
        _frames++;
        if (_wallSum < RefreshSeconds) return;
        double ms = _workSum / _frames * 1000.0;
        double fps = _frames / _wallSum;
        _length = Write(_text.AsSpan(0, _text.Length - 1), ms, fps);
        _text[_length] = 0;
        _workSum = _wallSum = 0;
        _frames = 0;
    }

    // Piece by piece: the interpolated writer allocates on each call, the numbers' own formatting does not.
    private static int Write(Span<byte> room, double ms, double fps)
    {
        ReadOnlySpan<byte> msUnit = " ms  "u8, fpsUnit = " fps"u8;
        if (!ms.TryFormat(room, out int at, "F1", CultureInfo.InvariantCulture) || !msUnit.TryCopyTo(room[at..])) return 0;
        at += msUnit.Length;
        if (!fps.TryFormat(room[at..], out int n, "F0", CultureInfo.InvariantCulture)) return 0;
        at += n;
        return fpsUnit.TryCopyTo(room[at..]) ? at + fpsUnit.Length : 0;
    }

    /// <summary>The top-left corner and height of the overlay's box in a window of that height, in pixels.</summary>
    public static (int x, int y, int height) Box(int windowHeight)
    {
        int height = FontSize + Padding * 2;
        return (Margin, windowHeight - Margin - height, height);
    }

    /// <summary>Draws the figures over the game.</summary>
    public unsafe void Draw()
    {
        if (!visible || _length == 0) return;
        var (x, y, height) = Box(GetScreenHeight());
        fixed (byte* text = _text)
        {
            int width = MeasureText((sbyte*)text, FontSize);
            DrawRectangle(x, y, width + Padding * 2, height, new RColor(0, 0, 0, 170));
            DrawText((sbyte*)text, x + Padding, y + Padding, FontSize, new RColor(255, 255, 255, 255));
        }
    }
}
