namespace Quillbarrow.Game.Sim;

/// <summary>
/// A hint: its kind, the next move (for a move or a wait), the level time from which that move
/// should be made and the latest it may be, and the winning line it follows.
/// </summary>
public readonly record struct Hint(HintKind kind, LineStep? step, double dueAt, double latest, WinningLine? line)
{
    public static readonly Hint NoWay = new(HintKind.NoWay, null, 0, 0, null);

    /// <summary>The kind as it stands at <paramref name="now"/>: a wait becomes a move when its time comes.</summary>
    public HintKind At(double now) => kind == HintKind.Wait && now >= dueAt ? HintKind.Move : kind;
}
