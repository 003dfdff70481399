using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>
/// The interface's reference frame: 1080 × 1920 units, origin at the top-left, y down, stretched
/// over the game area. One conversion point between it and pointer pixels.
/// </summary>
public static class UiSpace
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    public static Vector2 FromScreen(Vector2 pixels, int screenWidth, int screenHeight) =>
        new(pixels.X / screenWidth * Width, (screenHeight - pixels.Y) / screenHeight * Height);

    public static Vector2 ToScreen(Vector2 ui, int screenWidth, int screenHeight) =>
        new(ui.X / Width * screenWidth, screenHeight - ui.Y / Height * screenHeight);

    public static Vector2 Pointer(Input input) => FromScreen(input.pointerPosition, input.screenWidth, input.screenHeight);
}
