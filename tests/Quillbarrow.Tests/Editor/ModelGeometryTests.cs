/*
 * Checks the editor's geometry: the box around an object, what a press hits, and how dragged
 * handles become sizes and angles. Some tests parse JSON into an object and ask EditorGeometry
 * directly; the rest place palette entries in an EditorDocument, change them through Resize,
 * Rotate or SetField, and measure the result. Angles are in degrees, and positions and sizes are
 * in world metres with y pointing up. The document may round or limit what it is given, so
 * expected values can differ from the values passed in.
 */
using System.Numerics;
using System.Text;
using Quillbarrow.Game.Editor;

namespace Quillbarrow.Tests.Editor;

/// <summary>Where the editor finds objects and their handles, in world metres.</summary>
public class ModelGeometryTests
{
    /// <summary>
    /// Wraps one object's JSON in a small level and reads it as a whole file, so the object has to
    /// satisfy the loader before its geometry is measured.
    /// </summary>
    private static EditorObject Read(string json) =>
        EditorLevel.Read("Mine.json", Encoding.UTF8.GetBytes($$"""{"level": 51, "type": "COIN", "objects": [{{json}}]}""")).objects[0];

    /// <summary>An object, and the box around it: min x, min y, max x, max y.</summary>
    public static TheoryData<string, float, float, float, float> Boxes => new()
    {
        { """{"kind": "ground", "name": "A", "x": 1, "y": 2, "w": 4, "h": 1}""", -1f, 1.5f, 3f, 2.5f },
        { """{"kind": "ground", "name": "A", "x": 0, "y": 0, "w": 4, "h": 1, "rotation": 90}""", -0.5f, -2f, 0.5f, 2f },
        { """{"kind": "polygon", "name": "A", "x": 1, "y": 0, "points": [[0, 0], [2, 0], [2, 1]]}""", 1f, 0f, 3f, 1f },
        { """{"kind": "pin", "name": "A", "x": 0, "y": 0, "length": 4, "path": {"from": [0, 0], "to": [0, 1]}}""", -0.15f, -2f, 0.15f, 2f },
        { """{"kind": "stone", "name": "A", "x": 1, "y": 1, "radius": 0.5}""", 0.5f, 0.5f, 1.5f, 1.5f },
        { """{"kind": "pad", "name": "A", "x": 1, "y": 0, "w": 2, "h": 0.2, "track": {"center": [0, 1], "right": [0, 2], "left": [0, 0]}}""", 0f, 0.9f, 2f, 1.1f },
        { """{"kind": "hero", "name": "A", "x": 0, "y": 0}""", -0.28f, -0.58f, 0.28f, 0.5f },
        { """{"kind": "rope", "name": "A", "x": 1, "y": 1, "points": [[0, 0], [0, -2]]}""", 0.92f, -1.08f, 1.08f, 1.08f },
        { """{"kind": "prop", "name": "A", "x": 0, "y": 0}""", -0.5f, -0.5f, 0.5f, 0.5f },
    };

    /// <summary>
    /// For a centred shape the box is the position plus and minus half the size: the ground at (1,
    /// 2) sized 4 by 1 spans x -1 to 3 and y 1.5 to 2.5, and a turn of 90 degrees swaps the half
    /// sizes. Polygon and rope points count from the object's position, and a pad's box is centred
    /// on its track's 'center' point added to that position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void An_objects_box_covers_the_shape_it_builds(string json, float minX, float minY, float maxX, float maxY)
    {
        var b = EditorGeometry.Bounds(Read(json));
        // Compared to four decimals, because turning a shape leaves small float errors.
        Assert.Equal(minX, b.min.X, 4);
        Assert.Equal(minY, b.min.Y, 4);
        Assert.Equal(maxX, b.max.X, 4);
        Assert.Equal(maxY, b.max.Y, 4);
    }

    [Fact]
    public void A_press_picks_the_topmost_object_under_it_and_the_handles_of_a_selected_one()
    {
        var level = EditorLevel.Read("Mine.json", Encoding.UTF8.GetBytes("""
            {"level": 51, "type": "COIN", "objects": [
              {"kind": "ground", "name": "Floor", "x": 0, "y": 0, "w": 4, "h": 1},
              {"kind": "stone", "name": "Stone", "x": 1, "y": 0, "radius": 0.5}
            ]}
            """));
        // The point lies inside both the floor, x -2 to 2, and the stone, x 0.5 to 1.5. The stone
        // wins because it comes later in the list.
        Assert.Equal(1, EditorGeometry.Pick(level, new Vector2(1.2f, 0.1f)));
        Assert.Equal(0, EditorGeometry.Pick(level, new Vector2(-1.5f, 0.1f)));
        // Pick answers -1, not an exception, when nothing lies under the press.
        Assert.Equal(-1, EditorGeometry.Pick(level, new Vector2(0, 3)));

        var floor = level.objects[0];
        // The resize handle is at the upper right corner, here (2, 0.5). The press misses it by
        // 0.05 on each axis and lies just outside the box along x, yet counts because the reach is
        // 0.2.
        Assert.Equal(EditorHandle.Resize, EditorGeometry.HandleAt(floor, new Vector2(2.05f, 0.45f), 0.2f));
        // The rotate handle stands RotateHandleGap above the top edge, which is at 0.5 for this
        // floor.
        Assert.Equal(EditorHandle.Rotate, EditorGeometry.HandleAt(floor, new Vector2(0, 0.5f + EditorGeometry.RotateHandleGap), 0.2f));
        // Inside the body but away from the handles a press means a move; one metre past the left
        // edge it means nothing.
        Assert.Equal(EditorHandle.Move, EditorGeometry.HandleAt(floor, new Vector2(-1, 0), 0.2f));
        Assert.Equal(EditorHandle.None, EditorGeometry.HandleAt(floor, new Vector2(-3, 0), 0.2f));
    }

    /// <summary>
    /// Resize rounds and limits instead of refusing: a width of 3.02 becomes 3, and a height of 90
    /// stops at 40, the upper limit of 'h'. A stone stores a radius and a slope stores points, so
    /// their sizes are read back through EditorGeometry.Size.
    /// </summary>
    [Fact]
    public void Resizing_through_the_handle_size_gives_the_object_that_size_within_its_fields_range()
    {
        var d = new EditorDocument(EditorLevel.New());
        int block = d.Add("block", Vector2.Zero);
        int stone = d.Add("stone", Vector2.Zero);
        int slope = d.Add("slope", Vector2.Zero);
        d.Resize(block, new Vector2(3.02f, 90f));
        d.Resize(stone, new Vector2(1.2f, 1.2f));
        d.Resize(slope, new Vector2(4f, 3f));
        Assert.Equal(new Vector2(3f, 40f), EditorGeometry.Size(d.level.objects[block]));
        Assert.Equal(new Vector2(1.2f), EditorGeometry.Size(d.level.objects[stone]));
        Assert.Equal(new Vector2(4f, 3f), EditorGeometry.Size(d.level.objects[slope]));
        // A hero cannot be resized, which Resize reports by returning false.
        Assert.False(d.Resize(d.Add("hero", Vector2.Zero), new Vector2(2, 2)));
    }

    /// <summary>
    /// The press at 1.05 is 0.05 from the rope's line at x 1 and hits it. The one at 1.2 is 0.2
    /// away, which is 0.12 beyond the half width of 0.08 that a rope's box shows, so it hits only
    /// once a reach of 0.15 is allowed.
    /// </summary>
    [Fact]
    public void A_straight_rope_can_be_picked_on_its_links_and_a_thin_shape_within_the_reach()
    {
        var d = new EditorDocument(EditorLevel.New());
        d.Add("rope", new Vector2(1, 1));
        Assert.Equal(0, EditorGeometry.Pick(d.level, new Vector2(1.05f, 0)));
        Assert.Equal(-1, EditorGeometry.Pick(d.level, new Vector2(1.2f, 0)));
        Assert.Equal(0, EditorGeometry.Pick(d.level, new Vector2(1.2f, 0), reach: 0.15f));
    }

    [Fact]
    public void Turning_a_pin_keeps_the_length_of_its_path()
    {
        var d = new EditorDocument(EditorLevel.New());
        int pin = d.Add("pin-up", Vector2.Zero);
        // A path of length 3 is set first because a path of length 1 could not show whether
        // turning resets the length. Pointing it to 180 degrees must give (-3, 0).
        Assert.Null(d.SetField(pin, "path.to", "0, 3"));
        d.Rotate(pin, 180f);
        Assert.Equal("-3, 0", d.level.objects[pin].Text("path.to"));
    }

    [Fact]
    public void Turning_a_pin_turns_its_direction_of_travel()
    {
        var d = new EditorDocument(EditorLevel.New());
        int pin = d.Add("pin", Vector2.Zero);
        // A pin's angle comes from its path: the palette's pin travels left and so reads 180.
        Assert.Equal(180f, EditorGeometry.Angle(d.level.objects[pin]), 3);
        // Rotate sets an absolute angle and does not add to the old one. The 88 asked for is drawn
        // to 90, so the path becomes exactly (0, 1).
        d.Rotate(pin, 88f);
        Assert.Equal("0, 1", d.level.objects[pin].Text("path.to"));
        Assert.Equal(90f, EditorGeometry.Angle(d.level.objects[pin]), 3);
    }

    /// <summary>
    /// A palette entry turned, where its resize handle is dragged (from its centre, in its own
    /// frame), the size it then has, and the angle its rotate handle reads where it stands. A rotate
    /// handle dragged to the left of the centre turns it a quarter turn.
    /// </summary>
    [Theory]
    [InlineData("block", 0f, 1.5f, 0.5f, 3f, 1f, 0f)]
    [InlineData("block", 30f, 1.5f, 0.5f, 3f, 1f, 30f)]
    [InlineData("stone", 0f, 0.9f, 0.2f, 1.8f, 1.8f, 0f)]
    [InlineData("slope", 0f, 2f, 1f, 4f, 2f, 0f)]
    [InlineData("pin", 90f, 1f, 0.15f, 2f, 0.3f, 90f)]
    public void Dragging_the_resize_handle_gives_the_size_and_dragging_the_rotate_handle_the_angle(
        string entry, float turned, float handleX, float handleY, float width, float height, float angle)
    {
        var d = new EditorDocument(EditorLevel.New());
        int i = d.Add(entry, new Vector2(1, 1));
        d.Rotate(i, turned);
        var o = d.level.objects[i];
        // The handle offsets in the table are in the object's own frame, so they are turned by its
        // angle before they are added to the centre. Without this the row for a block at 30
        // degrees would drag to the wrong place.
        var turn = Matrix3x2.CreateRotation(EditorGeometry.Angle(o) * MathF.PI / 180f);
        var centre = EditorGeometry.Centre(o);
        // The size is twice the handle's distance from the centre on each axis: (1.5, 0.5) gives 3
        // by 1. A stone has one radius and follows the larger distance, so (0.9, 0.2) gives 1.8 by
        // 1.8.
        Assert.True(d.Resize(i, EditorGeometry.SizeFromHandle(o, centre + Vector2.Transform(new Vector2(handleX, handleY), turn))));
        // The object is fetched again so that the checks look at what the document holds after the
        // resize.
        o = d.level.objects[i];
        Assert.Equal(new Vector2(width, height), EditorGeometry.Size(o));
        // Resizing works around the centre, so the opposite edge moves too and the centre stays
        // put.
        Assert.Equal(centre, EditorGeometry.Centre(o));

        d.EndGesture();
        // Dragging the rotate handle to where it already stands must read the present angle.
        // Rotate still returns true although nothing turns.
        Assert.True(d.Rotate(i, EditorGeometry.AngleFromHandle(o, EditorGeometry.RotateHandle(o))));
        Assert.Equal(angle, EditorGeometry.Angle(d.level.objects[i]), 3);
        // The handle points up at angle 0, so a point straight left of the centre is a quarter
        // turn counterclockwise, whatever the angle was before.
        d.Rotate(i, EditorGeometry.AngleFromHandle(o, centre + new Vector2(-2, 0)));
        Assert.Equal(90f, EditorGeometry.Angle(d.level.objects[i]), 3);
    }
}
