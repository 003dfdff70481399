namespace Quillbarrow.Engine;

/// <summary>A contact as seen from one side: the other collider and this side's own.</summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; }

    /// <summary>This object's collider.</summary>
    public Collider2D otherCollider { get; }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.gameObject.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
}
