using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>Loses the level as soon as it has started, for pictures of the level-lost panel.</summary>
public sealed class LossOnStart : Component
{
    public override void Start() => GameManager.In(context)?.GameOver();
}
