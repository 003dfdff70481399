namespace Quillbarrow.Desktop;

/// <summary>
/// Tells when the player leaves the window and comes back: it is left when it loses the focus it
/// had, or is minimised. A window that never had the focus (a display with no window manager to
/// give it) is not counted as left, so the game still runs there.
/// </summary>
internal sealed class AwayWatch
{
    private bool _everFocused;

    public bool away { get; private set; }

    /// <summary>Takes this frame's state of the window; returns true on leaving, false on returning, null when nothing changed.</summary>
    public bool? Update(bool focused, bool minimised)
    {
        _everFocused |= focused;
        bool now = minimised || (_everFocused && !focused);
        if (now == away) return null;
        away = now;
        return now;
    }
}
