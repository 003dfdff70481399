namespace Quillbarrow.Game;

/// <summary>The standard goblin. Placeholder until the goblin controller is written.</summary>
public sealed class Goblin : GoblinController
{
}
