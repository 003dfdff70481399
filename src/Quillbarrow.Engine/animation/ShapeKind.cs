namespace Quillbarrow.Engine.Animation;

/// <summary>How a <see cref="Shape"/> reaches the canvas.</summary>
public enum ShapeKind
{
    Circle,

    /// <summary>A convex outline: boxes, rounded boxes, ellipses and free polygons all end up here.</summary>
    Polygon,

    /// <summary>A thick segment with round ends.</summary>
    Capsule,

    Line,

    /// <summary>A soft disc fading from an inner to an outer colour.</summary>
    Glow,
}
