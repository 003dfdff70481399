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
    /// <summary>More keys than anyone presses in one frame; the window's own queue is shorter.</summary>
    private const int QueueLength = 32;

    private readonly Dictionary<int, string> _keyNames = new();
    private readonly int[] _keys = new int[QueueLength];
    private readonly Func<int, string> _keyName;
    private bool _altWasDown;

    public RaylibInput() => _keyName = KeyName;

    /// <summary>Where the game sits in the window this frame.</summary>
    public GameArea area { get; set; } = GameArea.Fit(540, 960);

    /// <summary>Whether the keys of the last frame asked for full screen to be toggled.</summary>
    public bool fullScreenToggled { get; private set; }

    public void Poll(Input input, GameContext context)
    {
        input.screenWidth = area.width;
        input.screenHeight = area.height;
        input.pointerPressed = IsMouseButtonPressed(MouseButton.Left);
        input.pointerReleased = IsMouseButtonReleased(MouseButton.Left);
        input.pointerHeld = IsMouseButtonDown(MouseButton.Left);
        input.pointerPosition = area.ToGamePixels(GetMousePosition());

        // Drain the whole queue so keys do not spill into later frames.
        int count = 0, key;
        while ((key = GetKeyPressed()) != 0)
        {
            if (count < _keys.Length) _keys[count++] = key;
        }
        bool altDown = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        // A quick Alt+Enter can let Alt go in the same frame as Enter goes down: Alt down at the
        // last frame still counts for this one.
        fullScreenToggled = KeyQueue.Read(_keys.AsSpan(0, count), altDown || _altWasDown, input, _keyName);
        _altWasDown = altDown;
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
