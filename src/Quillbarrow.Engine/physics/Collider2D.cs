using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>A collision shape of an object. Set its shape values before the object enters the scene.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger { get; set; }
    public Vector2 offset { get; set; }
    public float friction { get; set; } = 0.4f;
    public float bounciness { get; set; }
    public float density { get; set; } = 1f;
    public Rigidbody2D? attachedRigidbody { get; internal set; }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius { get; set; } = 0.5f;
}

public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points { get; set; } = Array.Empty<Vector2>();
}

public sealed class EdgeCollider2D : Collider2D
{
    public Vector2[] points { get; set; } = Array.Empty<Vector2>();
}
