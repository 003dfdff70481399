using System.Globalization;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Quillbarrow.Desktop;

/// <summary>
/// The frame-time overlay that F3 shows and hides: the time a frame takes to simulate, draw and
/// present (waiting for the frame rate left out) and the frames per second the window shows,
/// averaged over a quarter of a second so the figures can be read.
/// </summary>
internal sealed class FrameOverlay
{
    public const string ToggleKey = "F3";

    private const double RefreshSeconds = 0.25;
    private const int FontSize = 20;

    private double _workSum;
    private double _wallSum;
    private int _frames;
    private string _text = "";

    public bool visible { get; private set; }

    public void Toggle() => visible = !visible;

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
        _text = string.Create(CultureInfo.InvariantCulture, $"{ms:0.0} ms  {fps:0} fps");
        _workSum = _wallSum = 0;
        _frames = 0;
    }

    /// <summary>Draws the figures in the window's top-left corner, over the game.</summary>
    public void Draw()
    {
        if (!visible || _text.Length == 0) return;
        int width = MeasureText(_text, FontSize);
        DrawRectangle(4, 4, width + 12, FontSize + 8, new RColor(0, 0, 0, 170));
        DrawText(_text, 10, 8, FontSize, new RColor(255, 255, 255, 255));
    }
}
