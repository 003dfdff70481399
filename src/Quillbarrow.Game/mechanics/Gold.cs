using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A piece of treasure. Placeholder: only the ground flag the heroes read is here so far; the
/// sparkle, the ground probe, the burning and the opening are still to be written.
/// </summary>
public sealed class Gold : Component
{
    public bool isGround;
}
