using System.Numerics;

namespace Quillbarrow.Engine;

/// <summary>The first collider a ray met, or none (<see cref="collider"/> null).</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D? collider, Vector2 point, float distance)
        : this(collider, point, distance, Vector2.Zero)
    {
    }

    public RaycastHit2D(Collider2D? collider, Vector2 point, float distance, Vector2 normal)
    {
        this.collider = collider;
        this.point = point;
        this.distance = distance;
        this.normal = normal;
    }

    public Collider2D? collider { get; }

    /// <summary>Where the ray met the collider, world metres.</summary>
    public Vector2 point { get; }

    /// <summary>Metres from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; }

    /// <summary>The surface normal at <see cref="point"/>; zero for the point test.</summary>
    public Vector2 normal { get; }

    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.gameObject.transform;
    public bool hit => collider != null;
}
