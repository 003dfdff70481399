namespace Quillbarrow.Game.Sim;

/// <summary>What a player can do to a level: swipe a pin, cut a rope, tap a pad.</summary>
public enum MoveKind { Swipe, Cut, Tap }
