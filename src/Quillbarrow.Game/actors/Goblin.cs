namespace Quillbarrow.Game;

/// <summary>The standard goblin: its artwork faces +x at scale 1.</summary>
public sealed class Goblin : GoblinController
{
}
