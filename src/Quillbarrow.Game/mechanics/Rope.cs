using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A piece of a rope: a tap on any piece removes the whole assembly. Ropes keep working after the
/// level has ended and make no sound.
/// </summary>
public sealed class Rope : Component
{
    private static readonly int RopeMask = Layers.GetMask("Rope");

    public RaycastHit2D hit;

    public override void Update()
    {
        var input = context.input;
        if (!input.pointerPressed) return;
        var world = context.camera.ScreenToWorld(input.pointerPosition);
        hit = context.physics.Raycast(world, Vector2.Zero, 1f, RopeMask);
        if (hit.collider == null || hit.collider.gameObject.name != name) return;
        var assembly = transform.parent;
        if (assembly != null) Destroy(assembly.gameObject);
    }
}
