namespace Quillbarrow.Game.Sim;

/// <summary>What a hint tells: the next move now, the next move after a wait, that the moves so far win no more, or that nothing is left to do.</summary>
public enum HintKind { Move, Wait, NoWay, Done }
