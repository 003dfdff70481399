using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A prop turning 30 degrees counter-clockwise every frame, so it spins faster on a faster
/// display.
/// </summary>
public sealed class huntObj : Component
{
    private const float DegreesPerFrame = 30f;

    public override void Update() =>
        transform.localRotation = (transform.localRotation + DegreesPerFrame) % 360f;
}
