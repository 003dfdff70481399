using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>
/// The orthographic main camera: <see cref="orthographicSize"/> is half the visible height in
/// metres; the visible width follows the screen's aspect ratio.
/// </summary>
public sealed class Camera
{
    private readonly Input _screen;

    internal Camera(Input screen) => _screen = screen;

    public float orthographicSize { get; set; } = 8f;

    public Vector2 position { get; set; }

    public Color backgroundColor { get; set; } = new(24, 26, 34);

    public float pixelsPerUnit => _screen.screenHeight / (2f * orthographicSize);

    public Vector2 ScreenToWorld(Vector2 pixels)
    {
        float ppu = pixelsPerUnit;
        return new Vector2(
            position.X + (pixels.X - _screen.screenWidth * 0.5f) / ppu,
            position.Y + (pixels.Y - _screen.screenHeight * 0.5f) / ppu);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        float ppu = pixelsPerUnit;
        return new Vector2(
            (world.X - position.X) * ppu + _screen.screenWidth * 0.5f,
            (world.Y - position.Y) * ppu + _screen.screenHeight * 0.5f);
    }

    public void Reset()
    {
        orthographicSize = 8f;
        position = Vector2.Zero;
    }
}
