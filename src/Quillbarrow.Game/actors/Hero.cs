namespace Quillbarrow.Game;

/// <summary>The standard hero.</summary>
public sealed class Hero : HeroController
{
}
