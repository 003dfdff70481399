using Vector2 = System.Numerics.Vector2;

namespace Quillbarrow.Engine;

/// <summary>A collider whose shape is a list of points in the object's frame (an outline or a line).</summary>
public abstract class PointListCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();

    /// <summary>The points; assign a new array to change the shape.</summary>
    public Vector2[] points
    {
        get => _points;
        set
        {
            if (ReferenceEquals(_points, value)) return;
            _points = value ?? Array.Empty<Vector2>();
            ShapeChanged();
        }
    }
}
