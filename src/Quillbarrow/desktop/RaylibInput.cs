using Quillbarrow.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>
/// The mouse as the game's pointer (its wheel and middle button too), Escape as its back key, any
/// other key by its name, the held Control and Shift keys, the characters typed and the files dropped on the window.
/// The window is read once per window frame (<see cref="Sample"/>); the game may run several
/// fixed frames in one, and the first of them is handed the presses, releases and keys that came
/// since the last game frame, the others only where the pointer is and whether it is held, so each
/// edge reaches the game exactly once, as it does in a headless run. Where the buttons are heard as
/// they go (<see cref="MouseButtonHook"/>), each game frame takes the next of their edges instead.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>More keys than anyone presses in one frame; the window's own queue is shorter.</summary>
    private const int QueueLength = 32;

    private readonly Dictionary<int, string> _keyNames = new();
    private readonly int[] _keys = new int[QueueLength];
    private readonly Func<int, string> _keyName;
    private readonly char[] _typed = new char[Input.MaxTypedPerFrame];
    private readonly List<string> _dropped = new(Input.MaxDroppedPerFrame);
    private int _keyCount;
    private int _typedCount;
    private float _wheel;
    private bool _middlePressed;
    private bool _middleReleased;
    private bool _middleHeld;
    private bool _pressed;
    private bool _released;
    private bool _held;
    private bool _altHeld;
    private bool _altWasDown;
    private System.Numerics.Vector2 _position;
    private readonly MouseButtonHook? _buttons;

    /// <param name="buttons">The window's button edges as they came, or null to read the buttons as raylib keeps them.</param>
    public RaylibInput(MouseButtonHook? buttons)
    {
        _keyName = KeyName;
        _buttons = buttons;
    }

    /// <summary>Where the game sits in the window this frame.</summary>
    public GameArea area { get; set; } = GameArea.Fit(540, 960);

    /// <summary>Whether the keys handed to the game since the last <see cref="Sample"/> asked for full screen to be toggled.</summary>
    public bool fullScreenToggled { get; private set; }

    /// <summary>The developer key handed to the game since the last <see cref="Sample"/>, or null.</summary>
    public string? keyHanded { get; private set; }

    /// <summary>Reads the window's pointer and keys; call once per window frame, before the game's frames.</summary>
    public void Sample()
    {
        fullScreenToggled = false;
        keyHanded = null;
        if (_buttons == null)
        {
            _pressed |= IsMouseButtonPressed(MouseButton.Left);
            _released |= IsMouseButtonReleased(MouseButton.Left);
            _held = IsMouseButtonDown(MouseButton.Left);
            _middlePressed |= IsMouseButtonPressed(MouseButton.Middle);
            _middleReleased |= IsMouseButtonReleased(MouseButton.Middle);
            _middleHeld = IsMouseButtonDown(MouseButton.Middle);
        }
        _wheel += GetMouseWheelMove();
        int c;
        while ((c = GetCharPressed()) != 0)
        {
            // Characters beyond the basic plane come as one code; the game's fields take none of them.
            if (c <= char.MaxValue && _typedCount < _typed.Length) _typed[_typedCount++] = (char)c;
        }
        _position = area.ToGamePixels(GetMousePosition());
        if (IsFileDropped()) TakeDroppedFiles();
        // Keys still waiting for a game frame keep the Alt that came with them.
        if (_keyCount == 0) _altHeld = false;
        // Drain the whole queue so keys do not spill into later frames.
        int key;
        while ((key = GetKeyPressed()) != 0)
        {
            if (_keyCount < _keys.Length) _keys[_keyCount++] = key;
        }
        bool altDown = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        // A quick Alt+Enter can let Alt go in the same frame as Enter goes down: Alt down at the
        // last frame still counts for this one.
        _altHeld |= altDown || _altWasDown;
        _altWasDown = altDown;
    }

    public void Poll(Input input, GameContext context)
    {
        input.screenWidth = area.width;
        input.screenHeight = area.height;
        if (_buttons != null)
        {
            // One edge a game frame, so a click that came whole between two window frames is a
            // press in one game frame and a release in the next.
            _buttons.left.Take(out bool pressed, out bool released, out var at);
            _pressed = pressed;
            _released = released;
            _held = _buttons.left.held;
            // An edge is read where it happened; the frames between edges follow the pointer.
            input.pointerPosition = pressed || released ? area.ToGamePixels(at) : _position;
            _buttons.middle.Take(out pressed, out released, out _);
            _middlePressed = pressed;
            _middleReleased = released;
            _middleHeld = _buttons.middle.held;
        }
        input.pointerPressed = _pressed;
        input.pointerReleased = _released;
        input.pointerHeld = _held;
        if (_buttons == null) input.pointerPosition = _position;
        input.middlePressed = _middlePressed;
        input.middleReleased = _middleReleased;
        input.middleHeld = _middleHeld;
        input.wheel = _wheel;
        input.ctrlHeld = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl)
            || IsKeyDown(KeyboardKey.LeftSuper) || IsKeyDown(KeyboardKey.RightSuper);
        input.shiftHeld = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        for (int i = 0; i < _typedCount; i++) input.Type(_typed[i]);
        foreach (var path in _dropped) input.Drop(path);
        _dropped.Clear();
        _pressed = false;
        _released = false;
        _middlePressed = false;
        _middleReleased = false;
        _wheel = 0f;
        _typedCount = 0;
        if (_keyCount == 0) return;
        fullScreenToggled |= KeyQueue.Read(_keys.AsSpan(0, _keyCount), _altHeld, input, _keyName);
        keyHanded ??= input.keyPressed;
        _keyCount = 0;
        _altHeld = false;
    }

    /// <summary>The window's list of dropped paths is its own and must be handed back; the paths are copied first.</summary>
    private unsafe void TakeDroppedFiles()
    {
        var list = LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < list.Count && _dropped.Count < Input.MaxDroppedPerFrame; i++)
            {
                string? path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]);
                if (!string.IsNullOrEmpty(path)) _dropped.Add(path);
            }
        }
        finally
        {
            UnloadDroppedFiles(list);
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
