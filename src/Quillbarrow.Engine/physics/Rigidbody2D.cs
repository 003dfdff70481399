using System.Numerics;

namespace Quillbarrow.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>A rigid body driven by the physics world; its object's transform follows it.</summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType { get; set; }
    public float mass { get; set; } = 1f;
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public float gravityScale { get; set; } = 1f;
    public bool freezeRotation { get; set; }
    public Vector2 velocity { get; set; }
    public float angularVelocity { get; set; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) { }
}
