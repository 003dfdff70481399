using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Quillbarrow.Engine;

/// <summary>
/// A closed outline of points in the object's frame, either winding. A concave outline, or one of
/// more than eight corners, is split into convex pieces. Assign a new array to change the shape.
/// An outline that crosses itself, or one of more than <see cref="MaxPartitionPoints"/> corners,
/// gets no shape: the splitting recurses once per cut and would take the process down with it.
/// </summary>
public sealed class PolygonCollider2D : PointListCollider2D
{
    /// <summary>The most corners an outline may have to be split; thousands overflow the stack.</summary>
    public const int MaxPartitionPoints = 512;

    private const float MinArea = 1e-4f;
    internal override void AddShapes(in ShapeFrame frame, List<Shape> shapes, GameLog log)
    {
        var v = ShapePoints.Map(points, offset, frame);
        if (v != null && ShapePoints.SameAsFirst(v)) v.RemoveAt(v.Count - 1);
        if (v == null || v.Count < 3 || v.GetArea() < MinArea)
        {
            log.Warning($"Polygon collider on '{gameObject.name}' needs at least three distinct finite points enclosing an area; it has no shape.");
            return;
        }
        v.ForceCounterClockWise();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex())
        {
            shapes.Add(new PolygonShape(v, frame.density));
            return;
        }
        if (v.Count > MaxPartitionPoints)
        {
            log.Warning($"Polygon collider on '{gameObject.name}' has {v.Count} corners, more than {MaxPartitionPoints}; it has no shape.");
            return;
        }
        if (!v.IsSimple())
        {
            log.Warning($"Polygon collider on '{gameObject.name}' crosses itself; it has no shape.");
            return;
        }
        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit);
        }
        catch (Exception e)
        {
            log.Warning($"Polygon collider on '{gameObject.name}' could not be split into convex pieces ({e.Message}); using its convex hull.");
            pieces = new List<Vertices>();
        }
        int before = shapes.Count;
        foreach (var piece in pieces)
        {
            if (piece.Count >= 3 && piece.Count <= Settings.MaxPolygonVertices && piece.GetArea() >= MinArea * 0.01f)
                shapes.Add(new PolygonShape(piece, frame.density));
        }
        if (shapes.Count == before && v.Count <= Settings.MaxPolygonVertices)
            shapes.Add(new PolygonShape(v, frame.density));
    }
}
