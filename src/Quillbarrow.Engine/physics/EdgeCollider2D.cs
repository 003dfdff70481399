using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Quillbarrow.Engine;

/// <summary>
/// An open line through the points in the object's frame; it has no inside, so the point test never
/// finds it. A line whose last point returns to the first is closed into a loop. Assign a new array
/// to change the shape.
/// </summary>
public sealed class EdgeCollider2D : PointListCollider2D
{
    internal override void AddShapes(in ShapeFrame frame, List<Shape> shapes, GameLog log)
    {
        var v = ShapePoints.Map(points, offset, frame);
        if (v == null || v.Count < 2)
        {
            log.Warning($"Edge collider on '{gameObject.name}' needs at least two distinct finite points; it has no shape.");
            return;
        }
        bool loop = v.Count > 3 && ShapePoints.SameAsFirst(v);
        if (loop) v.RemoveAt(v.Count - 1);
        if (v.Count == 2)
        {
            shapes.Add(new EdgeShape(v[0], v[1]));
            return;
        }
        shapes.Add(new ChainShape(v, loop));
    }
}
