using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Editor;

/// <summary>An axis-aligned box in world metres.</summary>
public readonly record struct EditorBounds(Vector2 min, Vector2 max)
{
    public Vector2 centre => (min + max) / 2;
    public Vector2 size => max - min;

    public bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// <summary>Whether the two boxes share any point, an edge or a corner included.</summary>
    public bool Overlaps(EditorBounds other) =>
        min.X <= other.max.X && other.min.X <= max.X && min.Y <= other.max.Y && other.min.Y <= max.Y;

    public static EditorBounds Around(ReadOnlySpan<Vector2> points)
    {
        if (points.IsEmpty) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new EditorBounds(min, max);
    }
}

/// <summary>What a pointer press on a selected object grabs.</summary>
public enum EditorHandle
{
    None,
    Move,
    Resize,
    Rotate,
}

/// <summary>
/// Where objects lie and what of them can be grabbed, in world metres: the shape each kind
/// builds, turned by its rotation, boxed for picking, with the handles that resize and rotate it.
/// </summary>
public static class EditorGeometry
{
    /// <summary>How far above an object its rotate handle floats.</summary>
    public const float RotateHandleGap = 0.5f;

    /// <summary>Half the thickness of a rope's links, as they are built.</summary>
    public const float RopeHalfWidth = 0.08f;

    /// <summary>Characters' outline, as their collider is built.</summary>
    private static readonly EditorBounds Character = new(new Vector2(-0.28f, -0.58f), new Vector2(0.28f, 0.5f));

    /// <summary>Whether the level turns objects of this kind by their rotation (a pin turns by its path).</summary>
    public static bool Rotates(string kind) => kind is not ("pad" or "spawner" or "coins" or "waypoint" or "hero" or "princess" or "goblin");

    /// <summary>Whether a size can be given to objects of this kind (a spawner other than ice has none).</summary>
    public static bool Resizes(EditorObject o) => o.kind switch
    {
        "ground" or "wall" or "weight" or "pad" or "prop" or "stone" or "saw" or "pin" or "polygon" or "rope" => true,
        "spawner" => o.Choice("material") == "ice",
        _ => false,
    };

    /// <summary>The angle an object is turned by, in degrees: a pin's is the direction it travels.</summary>
    public static float Angle(EditorObject o)
    {
        if (o.kind == "pin")
        {
            var travel = PinTravel(o);
            return MathF.Atan2(travel.Y, travel.X) * 180f / MathF.PI;
        }
        return Rotates(o.kind) ? o.rotation : 0f;
    }

    /// <summary>The size a resize handle changes: a box's width and height, a circle's diameter, a pin's length and thickness along its travel.</summary>
    public static Vector2 Size(EditorObject o) => o.kind switch
    {
        "ground" or "wall" or "weight" or "pad" or "prop" => PropOrBox(o),
        "stone" or "saw" or "spawner" => new Vector2(o.Number("radius") * 2),
        "pin" => new Vector2(o.Number("length"), o.Number("thickness")),
        "polygon" or "rope" => PointsBox(o).size,
        _ => Local(o).size,
    };

    /// <summary>The shape in the object's own frame, before it is turned and placed.</summary>
    public static EditorBounds Local(EditorObject o)
    {
        switch (o.kind)
        {
            case "ground" or "wall" or "weight" or "prop":
                var box = PropOrBox(o) / 2;
                return new EditorBounds(-box, box);
            case "pad":
                var half = new Vector2(o.Number("w"), o.Number("h")) / 2;
                var at = o.Point("start") ?? o.Point("track.center") ?? Vector2.Zero;
                return new EditorBounds(at - half, at + half);
            case "polygon":
                return PointsBox(o);
            case "rope":
                // A straight rope's points box has no width: its links are this thick.
                var line = PointsBox(o);
                return new EditorBounds(line.min - new Vector2(RopeHalfWidth), line.max + new Vector2(RopeHalfWidth));
            case "pin":
                var pinHalf = new Vector2(o.Number("length"), o.Number("thickness")) / 2;
                return new EditorBounds(-pinHalf, pinHalf);
            case "stone" or "saw":
                var r = new Vector2(o.Number("radius"));
                return new EditorBounds(-r, r);
            case "spawner":
                var s = new Vector2(o.Choice("material") == "ice" ? o.Number("radius") : 0.5f);
                return new EditorBounds(-s, s);
            case "hero" or "princess" or "goblin":
                return Character;
            case "chest":
                return Centred(1.1f, 0.85f);
            case "bombchest":
                return Centred(1.0f, 0.8f);
            case "sword":
                return Centred(0.3f, 1.1f);
            case "waypoint":
                return Centred(0.3f, 2f);
            default:
                return Centred(0.8f, 0.8f);
        }
    }

    /// <summary>The corners of the object's shape in the world, turned as the level turns it.</summary>
    public static void Corners(EditorObject o, Span<Vector2> corners)
    {
        var local = Local(o);
        corners[0] = local.min;
        corners[1] = new Vector2(local.max.X, local.min.Y);
        corners[2] = local.max;
        corners[3] = new Vector2(local.min.X, local.max.Y);
        var turn = Matrix3x2.CreateRotation(Angle(o) * MathF.PI / 180f);
        var position = o.position;
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], turn) + position;
    }

    /// <summary>What the player's camera shows of the world: the portrait frame round its centre, <paramref name="cameraSize"/> being its half height.</summary>
    public static EditorBounds CameraFrame(Vector2 cameraPosition, float cameraSize)
    {
        var half = new Vector2(cameraSize * UiSpace.Width / UiSpace.Height, cameraSize);
        return new EditorBounds(cameraPosition - half, cameraPosition + half);
    }

    /// <summary>The box around the object in the world.</summary>
    public static EditorBounds Bounds(EditorObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(o, corners);
        return EditorBounds.Around(corners);
    }

    /// <summary>The resize handle: the shape's top right corner, turned with it.</summary>
    public static Vector2 ResizeHandle(EditorObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(o, corners);
        return corners[2];
    }

    /// <summary>The rotate handle: above the middle of the shape's top edge, turned with it.</summary>
    public static Vector2 RotateHandle(EditorObject o)
    {
        var local = Local(o);
        var top = new Vector2((local.min.X + local.max.X) / 2, local.max.Y + RotateHandleGap);
        return Vector2.Transform(top, Matrix3x2.CreateRotation(Angle(o) * MathF.PI / 180f)) + o.position;
    }

    /// <summary>The middle of the object's shape in the world, which resizing keeps and turning turns about.</summary>
    public static Vector2 Centre(EditorObject o) =>
        Vector2.Transform(Local(o).centre, Matrix3x2.CreateRotation(Angle(o) * MathF.PI / 180f)) + o.position;

    /// <summary>The size to give <see cref="EditorDocument.Resize"/> when the resize handle is dragged to <paramref name="at"/>.</summary>
    public static Vector2 SizeFromHandle(EditorObject o, Vector2 at)
    {
        var local = Vector2.Transform(at - Centre(o), Matrix3x2.CreateRotation(-Angle(o) * MathF.PI / 180f));
        var size = 2 * Vector2.Abs(local);
        return o.kind is "stone" or "saw" or "spawner" ? new Vector2(MathF.Max(size.X, size.Y)) : size;
    }

    /// <summary>The angle to give <see cref="EditorDocument.Rotate"/> when the rotate handle is dragged to <paramref name="at"/>.</summary>
    public static float AngleFromHandle(EditorObject o, Vector2 at)
    {
        var d = at - Centre(o);
        if (d.LengthSquared() < 1e-8f) return Angle(o);
        // The handle sits above the shape's top, a quarter turn from its own x axis.
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
    }

    /// <summary>What a press at <paramref name="at"/> grabs of a selected object, handles first, within <paramref name="reach"/> metres of one.</summary>
    public static EditorHandle HandleAt(EditorObject o, Vector2 at, float reach)
    {
        float reach2 = reach * reach;
        if (Resizes(o) && Vector2.DistanceSquared(at, ResizeHandle(o)) <= reach2) return EditorHandle.Resize;
        if ((Rotates(o.kind) || o.kind == "pin") && Vector2.DistanceSquared(at, RotateHandle(o)) <= reach2) return EditorHandle.Rotate;
        return Bounds(o).Contains(at) ? EditorHandle.Move : EditorHandle.None;
    }

    /// <summary>
    /// The topmost object (the last drawn) whose box, grown by <paramref name="reach"/> metres on
    /// every side so thin shapes can be hit, holds <paramref name="at"/>; -1 for none.
    /// </summary>
    public static int Pick(EditorLevel level, Vector2 at, float reach = 0f)
    {
        var grow = new Vector2(reach);
        for (int i = level.objects.Count - 1; i >= 0; i--)
        {
            var box = Bounds(level.objects[i]);
            if (new EditorBounds(box.min - grow, box.max + grow).Contains(at)) return i;
        }
        return -1;
    }

    /// <summary>The unit direction a pin travels; along −x when its path says nothing usable.</summary>
    public static Vector2 PinTravel(EditorObject o)
    {
        var from = o.Point("path.from") ?? Vector2.Zero;
        var to = o.Point("path.to") ?? from - Vector2.UnitX;
        var d = to - from;
        return d.LengthSquared() < 1e-6f ? -Vector2.UnitX : Vector2.Normalize(d);
    }

    /// <summary>The box around a list of points, read in place: the scene asks for it every frame.</summary>
    private static EditorBounds PointsBox(EditorObject o)
    {
        if (o.fields["points"] is not System.Text.Json.Nodes.JsonArray list) return default;
        bool any = false;
        Vector2 min = default, max = default;
        foreach (var node in list)
        {
            if (EditorNumbers.Point(node) is not { } p) continue;
            min = any ? Vector2.Min(min, p) : p;
            max = any ? Vector2.Max(max, p) : p;
            any = true;
        }
        return new EditorBounds(min, max);
    }

    private static Vector2 PropOrBox(EditorObject o) =>
        o.kind == "prop" && !o.Has("w") ? Vector2.One : new Vector2(o.Number("w"), o.Number("h"));

    private static EditorBounds Centred(float w, float h) => new(new Vector2(-w / 2, -h / 2), new Vector2(w / 2, h / 2));
}
