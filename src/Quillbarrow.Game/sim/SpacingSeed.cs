namespace Quillbarrow.Game.Sim;

/// <summary>A pace (seconds between moves) and a seed at which a game was played.</summary>
public readonly record struct SpacingSeed(double spacing, int seed);
