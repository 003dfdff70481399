using Quillbarrow.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>
/// The mouse as the game's pointer, Escape as its back key and any other key as a developer key,
/// read from the window once per frame.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly Dictionary<int, string> _keyNames = new();

    /// <summary>Where the game sits in the window this frame.</summary>
    public GameArea area { get; set; } = GameArea.Fit(540, 960);

    public void Poll(Input input, GameContext context)
    {
        input.screenWidth = area.width;
        input.screenHeight = area.height;
        input.pointerPressed = IsMouseButtonPressed(MouseButton.Left);
        input.pointerReleased = IsMouseButtonReleased(MouseButton.Left);
        input.pointerHeld = IsMouseButtonDown(MouseButton.Left);
        input.pointerPosition = area.ToGamePixels(GetMousePosition());
        input.backPressed = IsKeyPressed(KeyboardKey.Escape);

        // Drain the whole queue so keys do not spill into later frames; the first one counts.
        int key;
        while ((key = GetKeyPressed()) != 0)
        {
            if (key == (int)KeyboardKey.Escape || input.keyPressed != null) continue;
            input.keyPressed = KeyName(key);
        }
    }

    private string KeyName(int key)
    {
        if (!_keyNames.TryGetValue(key, out var name))
        {
            name = Enum.IsDefined(typeof(KeyboardKey), key) ? ((KeyboardKey)key).ToString() : $"Key{key}";
            _keyNames[key] = name;
        }
        return name;
    }
}
