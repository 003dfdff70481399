namespace Quillbarrow.Game.Sim;

/// <summary>An ordered selection of moves that won, and the paces and seeds at which it did.</summary>
public sealed record WinningSequence(IReadOnlyList<string> moves, IReadOnlyList<SpacingSeed> wins);
