namespace Quillbarrow.Game.Sim;

/// <summary>One reading order played through: its moves, the paces and seeds at which it won, and whether mashing it won.</summary>
public sealed record ReadingOrderResult(string order, IReadOnlyList<string> moves, IReadOnlyList<SpacingSeed> wins, bool mashWins);
