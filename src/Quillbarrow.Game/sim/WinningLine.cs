namespace Quillbarrow.Game.Sim;

/// <summary>A timed order of moves that wins its level at <paramref name="seed"/>.</summary>
public sealed record WinningLine(IReadOnlyList<LineStep> steps, int seed)
{
    /// <summary>The line as a replay, each move at its own time.</summary>
    public Replay ToReplay(string name) => new()
    {
        name = name,
        events = steps.Select(s => s.EventFor(s.at)).ToList(),
        seed = seed,
    };
}
