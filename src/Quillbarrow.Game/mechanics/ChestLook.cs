using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Which of its two looks a treasure chest shows: closed as placed, opened once the hero has
/// touched it. A renderer reads it; the rules only flip it.
/// </summary>
public sealed class ChestLook : Component
{
    public bool opened;
}
