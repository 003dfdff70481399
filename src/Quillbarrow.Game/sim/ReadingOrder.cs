namespace Quillbarrow.Game.Sim;

/// <summary>
/// The four ways a new player reads a screen of moves: left to right, right to left, top to
/// bottom, bottom to top, by where each move sits when the level starts.
/// </summary>
public static class ReadingOrder
{
    public static readonly IReadOnlyList<string> Names = ["left to right", "right to left", "top to bottom", "bottom to top"];

    /// <summary>Every move instance of the level in the named order; a move made twice comes twice in a row.</summary>
    public static int[] Of(string order, IReadOnlyList<LevelMove> moves, IReadOnlyList<int> counts)
    {
        var instances = new List<int>();
        for (int i = 0; i < moves.Count; i++)
        {
            for (int c = 0; c < counts[i]; c++) instances.Add(i);
        }
        // Positions within a decimetre read as level with each other; ties go by the other axis
        // (the way the eye moves on), then by scene order (the sort is stable).
        int X(int m) => (int)MathF.Round(moves[m].position.X * 10f);
        int Y(int m) => (int)MathF.Round(moves[m].position.Y * 10f);
        var sorted = order switch
        {
            "left to right" => instances.OrderBy(X).ThenByDescending(Y),
            "right to left" => instances.OrderByDescending(X).ThenByDescending(Y),
            "top to bottom" => instances.OrderByDescending(Y).ThenBy(X),
            "bottom to top" => instances.OrderBy(Y).ThenBy(X),
            _ => throw new ArgumentException($"unknown reading order '{order}'", nameof(order)),
        };
        return sorted.ToArray();
    }
}
