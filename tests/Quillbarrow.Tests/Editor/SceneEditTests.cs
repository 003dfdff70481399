/*
 * Works a freshly opened editor through SceneFixture, then compares the document, the preview and
 * the view with what the gesture should have done. World points are turned into screen pixels and
 * scripted as timed presses, moves and releases; the fixture then runs the game past the last of
 * them, so an assertion straight after a call sees the result. Expected values are either written
 * in the case tables or worked out by Snapped. A new fixture starts with an empty level, so the
 * first object placed is at index 0.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game.Editor;

namespace Quillbarrow.Tests.Editor;

/// <summary>Objects placed from the palette and then moved, resized, turned, deleted, copied and undone through the pointer and the keys.</summary>
public sealed class SceneEditTests
{
    /// <summary>
    /// Off the grid on both axes. With the 0.05 step seen in the nudge cases it snaps to (0.50,
    /// -1.15), about 0.028 away, which is more than the 0.51 of a step allowed below, so an
    /// unsnapped drop fails.
    /// </summary>
    private static readonly Vector2 Spot = new(0.52f, -1.13f);

    /// <summary>
    /// Rounds each axis on its own to the nearest multiple of the grid step: at 0.05, 1.234 is
    /// 24.68 steps, rounds to 25 and gives 1.25.
    /// </summary>
    private static Vector2 Snapped(Vector2 at) =>
        new(MathF.Round(at.X / EditorDocument.Grid) * EditorDocument.Grid, MathF.Round(at.Y / EditorDocument.Grid) * EditorDocument.Grid);

    /// <summary>
    /// Compares by straight-line distance, not per axis, because points that went through screen
    /// pixels and back need not match exactly.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, string what, float within = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= within, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Read from the palette itself, so an entry added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Entries()
    {
        var data = new TheoryData<string>();
        foreach (var e in EditorPalette.Entries) data.Add(e.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_palette_entry_dragged_onto_the_level_lands_where_dropped_and_builds(string entry)
    {
        var f = new SceneFixture();
        f.Place(entry, Spot);

        var objects = f.document.level.objects;
        Assert.Single(objects);
        Assert.Equal(EditorPalette.Find(entry)!.kind, objects[0].kind);
        // The margin is just over half a step: landing on a neighbouring grid point, a full step
        // off, fails.
        Near(Snapped(Spot), objects[0].position, entry, within: EditorDocument.Grid * 0.51f);
        // Being in the document is not enough: the preview must also have built the object without
        // a fault.
        Assert.Null(f.editor.preview.FaultAt(0));
        Assert.NotNull(f.editor.preview.ObjectAt(0));
        // Placing leaves the new object selected, which the key tests below rely on.
        Assert.Equal(0, f.document.selected);
    }

    [Fact]
    public void An_entry_let_go_over_the_sheet_or_the_bar_places_nothing()
    {
        var f = new SceneFixture();
        var cell = f.Middle("Cell0");
        // Interface y grows downwards, so this drop is still on the palette sheet, while y = 60
        // below is on the top bar.
        f.DragPixels(f.Pixels(cell), f.Pixels(cell + new Vector2(300, 40)));
        f.DragPixels(f.Pixels(cell), f.Pixels(new Vector2(540, 60)));
        Assert.Empty(f.document.level.objects);
        // A refused drop must not leave an empty step in the undo history either.
        Assert.False(f.document.canUndo);
    }

    [Fact]
    public void A_tap_on_a_cell_places_its_entry_in_the_middle_of_the_view()
    {
        var f = new SceneFixture();
        // The view moved first, so the middle is not the level's own.
        f.DragPixels(f.Pixels(new Vector2(300, 600)), f.Pixels(new Vector2(500, 900)));
        // Read after the view has moved and before the tap, since the tap places at the centre of
        // the view as it is then.
        var middle = f.editor.viewport.center;
        f.screen.Tap("Cell3");
        Assert.Single(f.document.level.objects);
        // Ties the test to the palette's order: the fourth cell of the page first shown has to be
        // the pin.
        Assert.Equal("pin", f.document.level.objects[0].kind);
        Near(Snapped(middle), f.document.level.objects[0].position, "the tapped pin");
        // A drag out over the level that comes back to its cell places nothing.
        var cell = f.Pixels(f.Middle("Cell4"));
        var over = f.Pixels(new Vector2(540, 700));
        // Scripted by hand because DragPixels only goes one way. The moves run out until t + 0.12
        // and back until t + 0.24, with the release at t + 0.3; the 0.4 run covers it all. Press
        // and release share a point, as in a tap, so only the path between them tells the two
        // apart.
        var s = f.screen.game.input;
        double t = f.context.time.frameTime + 0.02;
        s.Press(t, cell);
        for (int i = 1; i <= 6; i++) s.Move(t + i * 0.02, Vector2.Lerp(cell, over, i / 6f));
        for (int i = 1; i <= 6; i++) s.Move(t + 0.12 + i * 0.02, Vector2.Lerp(over, cell, i / 6f));
        s.Release(t + 0.3, cell);
        f.screen.Run(0.4);
        Assert.Single(f.document.level.objects);
    }

    /// <summary>
    /// The first number pair is off the grid and used both ways: snapped it should move the block
    /// by (1.25, -0.50), freely by the exact amounts.
    /// </summary>
    public static TheoryData<bool, Vector2> Moves => new()
    {
        { true, new Vector2(1.234f, -0.517f) },
        { true, new Vector2(-2.5f, 3.02f) },
        { false, new Vector2(1.234f, -0.517f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Dragging_an_object_moves_it_by_the_drag_on_the_grid_or_freely(bool snap, Vector2 by)
    {
        var f = new SceneFixture();
        // Tapped before placing, so the placing is free as well. The assertion after it also pins
        // down that a new editor starts with snapping on.
        if (!snap) f.screen.Tap("btnSnap");
        Assert.Equal(snap, f.document.snap);
        f.Place("block", new Vector2(0, 0));
        // Read back rather than taken as zero, because a free drop may land slightly off the point
        // asked for.
        var start = f.document.level.objects[0].position;
        // Grabbed off its middle: the grab point follows the pointer, not the middle.
        var grab = start + new Vector2(0.6f, 0.1f);
        f.DragWorld(grab, grab + by);

        var moved = f.document.level.objects[0].position;
        var expected = snap ? Snapped(start + by) : start + by;
        Near(expected, moved, "after the drag", within: snap ? EditorDocument.Grid * 0.51f : 0.02f);
        // One drag is one step to undo.
        f.Key("Z", ctrl: true);
        Near(start, f.document.level.objects[0].position, "after undo");
    }

    [Theory]
    [InlineData(-600f, 700f)]    // let go past the window's left side
    [InlineData(1700f, 700f)]    // past its right side
    [InlineData(540f, 1750f)]    // over the sheet
    [InlineData(540f, 40f)]      // over the bar
    public void An_object_dragged_out_of_the_level_area_stays_where_the_view_shows_it(float x, float y)
    {
        // No final position is expected, only that the block can still be seen and grabbed,
        // whichever edge the pointer crossed.
        var f = new SceneFixture();
        f.Place("block", new Vector2(0, 0));
        var start = f.document.level.objects[0].position;
        f.DragPixels(f.PixelsOfWorld(start), f.Pixels(new Vector2(x, y)), steps: 24);

        // Goes through the camera as it stands after the drag, so the check holds even if the view
        // moved meanwhile.
        var at = UiSpace.FromScreen(f.PixelsOfWorld(f.document.level.objects[0].position), f.context.input.screenWidth, f.context.input.screenHeight);
        bool shown = at.X >= 0f && at.X <= UiSpace.Width && f.editor.viewport.InArea(at);
        Assert.True(shown, $"the block ended at {at} of the interface, out of the level's view");
    }

    /// <summary>
    /// The size is twice the handle's distance from the middle on each axis, whatever its sign:
    /// (-2, -0.25) makes a pin of 4 by 0.5. The stone keeps equal sides and follows the larger
    /// distance, so (0.8, 0.3) gives 1.6 by 1.6.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Resizes => new()
    {
        // entry, where the resize handle is dragged to (from the object's middle), the size expected
        { "block", new Vector2(1.5f, 1f), new Vector2(3f, 2f) },
        { "wall", new Vector2(0.5f, 3f), new Vector2(1f, 6f) },
        { "stone", new Vector2(0.8f, 0.3f), new Vector2(1.6f, 1.6f) },
        { "pin", new Vector2(-2f, -0.25f), new Vector2(4f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void The_square_handle_resizes_about_the_middle(string entry, Vector2 to, Vector2 size)
    {
        var f = new SceneFixture();
        f.Place(entry, Vector2.Zero);
        var o = f.document.level.objects[0];
        f.DragWorld(EditorGeometry.ResizeHandle(o), o.position + to);

        var after = f.document.level.objects[0];
        Near(size, EditorGeometry.Size(after), entry);
        // The middle stays put and both sides move, so the handle's travel counts double in the
        // size.
        Assert.Equal(o.position, after.position);
    }

    /// <summary>
    /// The angle is the handle's direction less 90 degrees: (2, 2) points at 45 and gives -45. The
    /// nearly downward cases also check rounding: (0.1, -2) points at about -87, which gives about
    /// -177, and is expected to settle on 180.
    /// </summary>
    public static TheoryData<string, Vector2, float> Turns => new()
    {
        // entry, where the round handle is dragged to (from the point it turns about), the angle it is left at:
        // the handle points up from the shape, so a handle held to the left is a quarter turn.
        { "wall", new Vector2(-3f, 0f), 90f },
        { "block", new Vector2(2f, 2f), -45f },
        { "block", new Vector2(0.1f, -2f), 180f },
        // A slope's outline lies off its origin, the point it turns about: it turns true to the handle all the same.
        { "slope", new Vector2(-3f, 0f), 90f },
        { "slope", new Vector2(0.2f, -3f), 180f },
        // A pin's angle is its direction of travel: the handle held to the right sends it down.
        { "pin", new Vector2(2f, 0f), -90f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_round_handle_turns_to_where_it_is_dragged(string entry, Vector2 to, float angle)
    {
        var f = new SceneFixture();
        f.Place(entry, Vector2.Zero);
        var o = f.document.level.objects[0];
        f.DragWorld(EditorGeometry.RotateHandle(o), o.position + to);
        // Both sides are normalised because a half turn may be reported as 180 or -180; they must
        // then agree to two decimals.
        Assert.Equal(Normalised(angle), Normalised(EditorGeometry.Angle(f.document.level.objects[0])), 2);
    }

    /// <summary>
    /// Brings an angle into the range above -180 up to and including 180. The remainder keeps its
    /// sign in C#, so both ends need a correction: 270 becomes -90, and -180 becomes 180.
    /// </summary>
    private static float Normalised(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    [Fact]
    public void A_press_on_empty_space_selects_nothing_and_a_press_on_an_object_selects_it()
    {
        var f = new SceneFixture();
        f.Place("block", new Vector2(-2, 2));
        f.Place("stone", new Vector2(2, -2));
        // The stone, placed last, holds the selection, so the tap on the block has to change it.
        Assert.Equal(1, f.document.selected);
        f.TapWorld(new Vector2(-2, 2));
        Assert.Equal(0, f.document.selected);
        // Selecting by a press also brings up the object's tab.
        Assert.Equal(EditorScreen.ObjectTab, f.editor.tab);
        Assert.True(f.editor.view.hasSelection);
        f.TapWorld(new Vector2(3.5f, 5f));
        Assert.Equal(-1, f.document.selected);
        Assert.False(f.editor.view.hasSelection);
    }

    /// <summary>A line per object: its name and position, for comparing what keys did.</summary>
    private static string Summary(EditorDocument d) =>
        string.Join("; ", d.level.objects.Select(o => $"{o.name} {o.position.X:0.00},{o.position.Y:0.00}"));

    /// <summary>
    /// Each case starts from Block1 at (0, 0) and Stone1 at (1, 1), with the stone selected. A
    /// paste lands 0.5 right and 0.5 down under the next free number, an arrow moves 0.05 and Shift
    /// makes that 0.5. Two nudges left reach 0.90, and one undo returns to 0.95, so nudges are not
    /// merged into one step.
    /// </summary>
    public static TheoryData<string, (string key, bool ctrl, bool shift)[], string> KeyCases => new()
    {
        { "Delete removes the selection", [("Delete", false, false)], "Block1 0.00,0.00" },
        { "Backspace removes it too", [("Backspace", false, false)], "Block1 0.00,0.00" },
        { "Ctrl+Z takes the placing back", [("Z", true, false)], "Block1 0.00,0.00" },
        { "Ctrl+Y puts it back again", [("Z", true, false), ("Y", true, false)], "Block1 0.00,0.00; Stone1 1.00,1.00" },
        { "Ctrl+Shift+Z redoes as well", [("Z", true, false), ("Z", true, true)], "Block1 0.00,0.00; Stone1 1.00,1.00" },
        { "Ctrl+C, Ctrl+V pastes a copy beside it", [("C", true, false), ("V", true, false)], "Block1 0.00,0.00; Stone1 1.00,1.00; Stone2 1.50,0.50" },
        { "the arrows nudge by a grid step", [("Right", false, false), ("Up", false, false), ("Up", false, false)], "Block1 0.00,0.00; Stone1 1.05,1.10" },
        { "with Shift by ten", [("Left", false, true), ("Down", false, true)], "Block1 0.00,0.00; Stone1 0.50,0.50" },
        { "a nudge is undone step by step", [("Left", false, false), ("Left", false, false), ("Z", true, false)], "Block1 0.00,0.00; Stone1 0.95,1.00" },
        { "plain Z, C or V do nothing", [("Z", false, false), ("C", false, false), ("V", false, false)], "Block1 0.00,0.00; Stone1 1.00,1.00" },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Keys_work_on_the_selection(string what, (string key, bool ctrl, bool shift)[] keys, string expected)
    {
        var f = new SceneFixture();
        // The order matters: the stone must come last to be the selection the keys act on.
        f.Place("block", Vector2.Zero);
        f.Place("stone", Vector2.One);
        foreach (var (key, ctrl, shift) in keys) f.Key(key, ctrl, shift);
        // Compared inside Assert.True so that a failure names the case along with the resulting
        // objects.
        Assert.True(expected == Summary(f.document), $"{what}: {Summary(f.document)}");
    }

    [Fact]
    public void Undo_and_redo_buttons_follow_what_can_be_undone()
    {
        var f = new SceneFixture();
        Assert.False(f.editor.undoButton!.interactable);
        f.Place("coins", Vector2.Zero);
        Assert.True(f.editor.undoButton.interactable);
        // A fresh edit leaves nothing to redo; only the undo below makes that button usable.
        Assert.False(f.editor.redoButton!.interactable);
        f.screen.Tap("btnUndo");
        Assert.Empty(f.document.level.objects);
        Assert.True(f.editor.redoButton.interactable);
        f.screen.Tap("btnRedo");
        Assert.Single(f.document.level.objects);
    }
}
