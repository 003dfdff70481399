namespace Quillbarrow.Game;

/// <summary>
/// The direction of the last recognised swipe. All the pins of a game see the same swipe, so a
/// pull keeps going frame after frame while the last press still selects the pin.
/// </summary>
public sealed class PinSwipe
{
    public bool right;
    public bool left;
    public bool up;
    public bool down;

    public void Clear()
    {
        right = false;
        left = false;
        up = false;
        down = false;
    }
}
