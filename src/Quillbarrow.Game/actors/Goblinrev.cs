namespace Quillbarrow.Game;

/// <summary>The goblin whose artwork faces the other way. Placeholder until the goblin controller is written.</summary>
public sealed class Goblinrev : GoblinController
{
}
