using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>The 2D physics world of a game.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameContext context) { _ = context; }

    public Vector2 gravity { get; set; } = new(0, -9.81f);

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) { }
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => false;
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) { }

    /// <summary>First hit along the ray on the masked layers; a zero direction tests the point.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask) => default;

    internal void Step(float dt) { }
}
