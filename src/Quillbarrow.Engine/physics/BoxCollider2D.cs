/*
 * Turns a size and an offset into a single four-cornered polygon. A new size goes through
 * ShapeChanged, which asks the collider's physics world, if it has one, to rebuild, and AddShapes
 * then supplies the shape.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Quillbarrow.Engine;

/// <summary>A rectangle of <see cref="size"/> metres centred on the offset, turned with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private const float MinSide = 0.01f;
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override void AddShapes(in ShapeFrame frame, List<Shape> shapes, GameLog log)
    {
        var s = _size;
        // Written as negated comparisons so that NaN, which fails every >=, is caught as well.
        if (!(s.X >= MinSide) || !(s.Y >= MinSide) || !float.IsFinite(s.X) || !float.IsFinite(s.Y))
        {
            log.Warning($"Box collider on '{gameObject.name}' has size {s}; using at least {MinSide} m a side.");
            // Each side is repaired separately, and only in the local copy: (NaN, 0) is built as 1
            // by 0.01 while the property still reads (NaN, 0).
            s = new Vector2(float.IsFinite(s.X) ? MathF.Max(s.X, MinSide) : 1f, float.IsFinite(s.Y) ? MathF.Max(s.Y, MinSide) : 1f);
        }
        var h = s * 0.5f;
        var o = offset;
        var v = new Vertices(4)
        {
            frame.Point(o + new Vector2(-h.X, -h.Y)),
            frame.Point(o + new Vector2(h.X, -h.Y)),
            frame.Point(o + new Vector2(h.X, h.Y)),
            frame.Point(o + new Vector2(-h.X, h.Y)),
        };
        shapes.Add(new PolygonShape(v, frame.density));
    }
}
