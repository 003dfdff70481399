using Quillbarrow.Engine;
using Raylib_cs;

namespace Quillbarrow.Desktop;

/// <summary>
/// Turns the keys pressed since the last frame, in the order they came, into the game's input.
/// A key that went down and up again between two frames is only in this queue, never in the
/// held state, so reading the queue is what keeps a quick tap from being lost.
/// </summary>
internal static class KeyQueue
{
    /// <summary>
    /// Fills the back key and the first other key into <paramref name="input"/>; returns whether
    /// full screen was asked for (F11, or Enter with Alt). A Control (or Command) or Shift that
    /// went down before that key goes with it, though it may be up again by now: a quick Ctrl+Z
    /// can come and go between two frames.
    /// </summary>
    /// <param name="altHeld">Whether an Alt key is down as the queue is read.</param>
    public static bool Read(ReadOnlySpan<int> keys, bool altHeld, Input input, Func<int, string> keyName)
    {
        bool fullScreen = false;
        bool ctrl = false, shift = false;
        foreach (int key in keys)
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape:
                    input.backPressed = true;
                    break;
                case KeyboardKey.F11:
                    fullScreen = true;
                    break;
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    altHeld = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when altHeld:
                    fullScreen = true;
                    break;
                case KeyboardKey.LeftShift or KeyboardKey.RightShift:
                    // A modifier on its own is no key to act on; it must not hide the key it goes with.
                    shift = true;
                    break;
                case KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftSuper or KeyboardKey.RightSuper:
                    ctrl = true;
                    break;
                default:
                    if (input.keyPressed != null) break;
                    input.keyPressed = keyName(key);
                    input.ctrlHeld |= ctrl;
                    input.shiftHeld |= shift;
                    break;
            }
        }
        return fullScreen;
    }
}
