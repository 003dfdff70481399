using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>The first collider a ray met, or none (<see cref="collider"/> null).</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D? collider, Vector2 point, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.distance = distance;
    }

    public Collider2D? collider { get; }
    public Vector2 point { get; }
    public float distance { get; }
    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.gameObject.transform;
    public bool hit => collider != null;
}
