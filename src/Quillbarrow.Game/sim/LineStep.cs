namespace Quillbarrow.Game.Sim;

/// <summary>
/// One move of a winning line: what it acts on, the level time the line makes it at (when it takes
/// effect, as <see cref="MoveTracker"/> sees it), and how long after the line's previous move (or
/// the level's start, for the first) it may take effect and the line still win.
/// </summary>
public sealed record LineStep(bool swipe, string name, double at, double minGap, double maxGap)
{
    public string label => (swipe ? "swipe " : "tap ") + name;

    /// <summary>The replay event that makes this move take effect at <paramref name="effectAt"/>: a swipe is released a moment after its press.</summary>
    public ReplayEvent EventFor(double effectAt) => swipe
        ? new ReplayEvent(Math.Max(0, effectAt - ReplayDriver.SwipeSeconds), ReplayAction.Swipe, name, null, default)
        : new ReplayEvent(effectAt, ReplayAction.Tap, name, null, default);

    public bool Matches(PlayedMove move) => move.SameAs(swipe, name);
}
