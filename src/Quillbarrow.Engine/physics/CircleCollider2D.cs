/*
 * Supplies one circle shape from a radius and the inherited offset, and has the physics world
 * rebuild it when the radius changes.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Quillbarrow.Engine;

/// <summary>A disc of <see cref="radius"/> metres, scaled by the larger axis of its object's scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private const float MinRadius = 0.005f;
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void AddShapes(in ShapeFrame frame, List<Shape> shapes, GameLog log)
    {
        float r = _radius;
        // The negated test also catches NaN. An infinite radius falls to the minimum too, whereas
        // an infinite box side becomes 1.
        if (!(r >= MinRadius) || !float.IsFinite(r))
        {
            log.Warning($"Circle collider on '{gameObject.name}' has radius {r}; using {MinRadius} m.");
            r = MinRadius;
        }
        shapes.Add(new CircleShape(frame.Length(r), frame.density) { Position = frame.Point(offset) });
    }
}
