/*
 * Checks the undo history of EditorDocument together with its saved mark, selection and clipboard.
 * Each test opens its own document from the Fixture text, so no history carries over between
 * tests. States are compared as the full text the level would be written as, which catches a
 * change in any part of the file. Moves of one object merge into a single step until EndGesture or
 * a move of another object; refused edits and edits that change nothing add no step.
 */
using System.Numerics;
using System.Text;
using Quillbarrow.Game.Editor;

namespace Quillbarrow.Tests.Editor;

/// <summary>Every change to a level being edited undone and redone, and the history around it.</summary>
public class ModelUndoTests
{
    /// <summary>
    /// The steps rely on these values: the hero has an explicit 'facing' so that clearing it
    /// changes the text, and the count of 30 and the stone's position are repeated in the test of
    /// edits that are no steps.
    /// </summary>
    private const string Fixture = """
        {
          "level": 51,
          "type": "COIN",
          "objects": [
            {"kind": "ground", "name": "Floor", "x": 0, "y": -6.5, "w": 9, "h": 1},
            {"kind": "pin", "name": "Pin1", "x": 2.35, "y": -3.35, "length": 4.1, "path": {"from": [0, 0], "to": [-1, 0]}},
            {"kind": "coins", "name": "Coins", "x": 2.3, "y": -1.6, "count": 30},
            {"kind": "polygon", "name": "Ramp", "x": 0, "y": 0, "points": [[0.5, -6.0], [1.8, -6.0], [0.5, -5.3]]},
            {"kind": "stone", "name": "Stone", "x": 2.9, "y": -0.6},
            {"kind": "hero", "name": "Hero", "x": -2.8, "y": -5.42, "facing": "right"}
          ]
        }
        """;

    /// <summary>
    /// Indices into the objects of Fixture, in the order written there. Adding or moving an object
    /// in the text means changing these too.
    /// </summary>
    private const int Floor = 0, Pin = 1, Coins = 2, Ramp = 3, Stone = 4, Hero = 5;

    /// <summary>
    /// Reads the text anew on each call, so a test starts with a clean document that has nothing to
    /// undo.
    /// </summary>
    private static EditorDocument Document() => new(EditorLevel.Read("Mine.json", Encoding.UTF8.GetBytes(Fixture)));

    /// <summary>
    /// The level as its file text, used as a snapshot that later edits cannot change.
    /// </summary>
    private static string Text(EditorDocument d) => Encoding.UTF8.GetString(d.level.Write());

    /// <summary>Each case is one step a person takes.</summary>
    private static readonly Dictionary<string, Action<EditorDocument>> Steps = new()
    {
        ["place from the palette"] = d => d.Add("magma", new Vector2(1, 1)),
        ["move"] = d => d.MoveTo(Stone, new Vector2(-1, 2)),
        ["drag through many places"] = d =>
        {
            // Thirty moves without EndGesture must count as one step, because the test using this
            // table undoes just once.
            for (int i = 1; i <= 30; i++) d.MoveTo(Stone, new Vector2(i * 0.1f, 0));
        },
        ["nudge"] = d => d.Nudge(Hero, new Vector2(EditorDocument.Grid, 0)),
        ["resize a block"] = d => d.Resize(Floor, new Vector2(6, 0.5f)),
        ["resize a stone"] = d => d.Resize(Stone, new Vector2(1.6f, 1.6f)),
        ["resize an outline"] = d => d.Resize(Ramp, new Vector2(2.6f, 1.4f)),
        ["resize a pin"] = d => d.Resize(Pin, new Vector2(2, 0.3f)),
        ["turn a block"] = d => d.Rotate(Floor, 30),
        ["turn a pin"] = d => d.Rotate(Pin, 90),
        ["delete"] = d => d.Delete(Coins),
        ["paste"] = d =>
        {
            // Copying must not become a step of its own, or one undo would not empty the history.
            d.Copy(Pin);
            d.Paste();
        },
        ["set a field"] = d => d.SetField(Pin, "length", "2"),
        ["clear a field to its default"] = d => d.SetField(Hero, "facing", ""),
        ["set a nested point"] = d => d.SetField(Pin, "path.to", "0, 1"),
        ["rename"] = d => d.SetField(Coins, "name", "Gold"),
        ["set a level field"] = d => d.SetLevelField("camera.x", "1.5"),
        ["set the level number, which brings its type"] = d => d.SetLevelField("level", "3"),
    };

    /// <summary>
    /// Passes only the names as test data; the test looks the action up by name.
    /// </summary>
    public static TheoryData<string> StepNames() => [.. Steps.Keys];

    /// <summary>
    /// A new kind of edit is covered by adding it to Steps. The action must amount to exactly one
    /// step and must change the written text.
    /// </summary>
    [Theory]
    [MemberData(nameof(StepNames))]
    public void A_step_is_undone_to_the_level_before_and_redone_to_the_level_after(string step)
    {
        var d = Document();
        string before = Text(d);
        Steps[step](d);
        string after = Text(d);
        // Guards the test itself: a step that did nothing would pass the comparisons below without
        // proving anything.
        Assert.NotEqual(before, after);
        Assert.True(d.dirty);

        Assert.True(d.Undo());
        Assert.Equal(before, Text(d));
        // One undo has to use up the history, which shows that the action was recorded as a single
        // step.
        Assert.False(d.canUndo);
        Assert.False(d.dirty);

        Assert.True(d.Redo());
        Assert.Equal(after, Text(d));
        Assert.False(d.canRedo);

        // A second undo shows that redoing put the step back on the history.
        Assert.True(d.Undo());
        Assert.Equal(before, Text(d));
    }

    [Fact]
    public void A_hundred_and_fifty_steps_are_undone_one_by_one_back_to_the_start_and_redone_to_the_end()
    {
        var d = Document();
        // Entry i is the text after i steps, with the starting text at 0, so 150 steps give 151
        // entries.
        var states = new List<string> { Text(d) };
        for (int i = 0; i < 150; i++)
        {
            // Three kinds of edit alternate: steps 0, 1 and 2 nudge the hero, set the count to 1
            // and add a waypoint at x -2.9. The count stays within 0 to 49, inside its range, and
            // differs from the one set before it.
            if (i % 3 == 0) d.Nudge(Hero, new Vector2(0.05f, 0));
            else if (i % 3 == 1) d.SetField(Coins, "count", (i % 50).ToString(System.Globalization.CultureInfo.InvariantCulture));
            else d.Add("waypoint", new Vector2(i * 0.05f - 3, 1));
            states.Add(Text(d));
        }
        // Undoing step i must bring back entry i, the text before that step. This needs a history
        // at least 150 steps deep.
        for (int i = 149; i >= 0; i--)
        {
            Assert.True(d.Undo());
            Assert.Equal(states[i], Text(d));
        }
        // With nothing left, Undo answers false rather than throwing; Redo does the same at the
        // other end.
        Assert.False(d.Undo());
        for (int i = 1; i <= 150; i++)
        {
            Assert.True(d.Redo());
            Assert.Equal(states[i], Text(d));
        }
        Assert.False(d.Redo());
    }

    [Fact]
    public void Beyond_the_depth_of_the_history_the_oldest_steps_are_forgotten()
    {
        var d = Document();
        var states = new List<string> { Text(d) };
        // Goes 20 steps past the limit. Nudges are used because each one is its own step, even
        // repeated on the same object.
        int steps = EditorDocument.UndoDepth + 20;
        for (int i = 0; i < steps; i++)
        {
            d.Nudge(Hero, new Vector2(0, 0.05f));
            states.Add(Text(d));
        }
        for (int i = 0; i < EditorDocument.UndoDepth; i++) Assert.True(d.Undo());
        Assert.False(d.Undo());
        // The first 20 steps are lost, so undoing as far as possible ends at the text after step
        // 20, not at the start.
        Assert.Equal(states[20], Text(d));
    }

    [Fact]
    public void A_new_step_after_an_undo_forgets_what_could_be_redone()
    {
        var d = Document();
        d.Nudge(Hero, new Vector2(1, 0));
        d.Undo();
        // The new step is on another object, yet it still discards the undone one: the history has
        // no branches.
        d.Nudge(Stone, new Vector2(1, 0));
        Assert.False(d.canRedo);
        Assert.False(d.Redo());
    }

    [Fact]
    public void A_drag_is_one_step_until_the_gesture_ends_and_moves_of_two_objects_are_two()
    {
        var d = Document();
        string start = Text(d);
        // These two moves form the first step, which ends with the stone at (2, 1).
        d.MoveTo(Stone, new Vector2(1, 1));
        d.MoveTo(Stone, new Vector2(2, 1));
        string firstDrag = Text(d);
        d.EndGesture();
        d.MoveTo(Stone, new Vector2(3, 1));
        // No EndGesture comes before this move, since changing the object already starts a new
        // step. The history now holds three: the stone to (2, 1), the stone to (3, 1), and the
        // hero.
        d.MoveTo(Hero, new Vector2(0, 0));
        // The first undo takes back only the hero's move, so the stone still stands at (3, 1).
        d.Undo();
        Assert.Equal(new Vector2(3, 1), d.level.objects[Stone].position);
        d.Undo();
        Assert.Equal(firstDrag, Text(d));
        d.Undo();
        Assert.Equal(start, Text(d));
    }

    [Fact]
    public void A_refused_field_and_a_move_to_where_it_is_are_no_steps()
    {
        var d = Document();
        Assert.Equal("field 'count' is 900, outside 0 to 100", d.SetField(Coins, "count", "900"));
        Assert.Equal("another object has the same name", d.SetField(Coins, "name", "Hero"));
        Assert.Equal("field 'level' is 61, outside 1 to 60", d.SetLevelField("level", "61"));
        // Moving to the same place succeeds and returns true, so the return value does not tell
        // whether a step was recorded.
        Assert.True(d.MoveTo(Stone, new Vector2(2.9f, -0.6f)));
        // The count is already 30. SetField answers null because the value is valid, but an
        // unchanged level gets no step.
        Assert.Null(d.SetField(Coins, "count", "30"));
        Assert.False(d.canUndo);
        Assert.False(d.dirty);
    }

    [Theory]
    [InlineData("count", "900", "field 'count' is 900, outside 0 to 100")]
    [InlineData("count", "12", null)]
    [InlineData("name", "Hero", "another object has the same name")]
    public void Testing_a_field_answers_as_setting_it_would_and_changes_nothing(string field, string typed, string? message)
    {
        var d = Document();
        string before = Text(d);
        // Testing comes first, on the untouched document, so that a trace it left would show in
        // the text or in canUndo before the field is really set.
        Assert.Equal(message, d.TestField(Coins, field, typed));
        Assert.Equal(before, Text(d));
        Assert.False(d.canUndo);
        Assert.Equal(message, d.SetField(Coins, field, typed));
        // Only an accepted value adds a step. The accepted 12 differs from the fixture's 30, as an
        // equal value would add none.
        Assert.Equal(message == null, d.canUndo);
    }

    [Theory]
    [InlineData("level", "61", "field 'level' is 61, outside 1 to 60")]
    [InlineData("type", "GOBLIN", null)]
    [InlineData("camera.size", "30", "camera size must be within 2 to 20")]
    [InlineData("level", "99999999999", "field 'level' is 99999999999, outside 1 to 60")]
    [InlineData("level", "2.5", "field 'level' must be a whole number")]
    [InlineData("totalGoblin", "-99999999999", "field 'totalGoblin' is -99999999999, outside 0 to 50")]
    [InlineData("totalGoblin", "many", "field 'totalGoblin' must be a whole number")]
    public void Testing_a_level_field_answers_as_setting_it_would_and_changes_nothing(string field, string typed, string? message)
    {
        var d = Document();
        string before = Text(d);
        Assert.Equal(message, d.TestLevelField(field, typed));
        Assert.Equal(before, Text(d));
        Assert.Equal(message, d.SetLevelField(field, typed));
        // The one accepted row sets GOBLIN where the fixture has COIN, so it is a real change and
        // can be undone.
        Assert.Equal(message == null, d.canUndo);
    }

    [Fact]
    public void Saving_marks_the_state_clean_and_undoing_back_to_it_is_clean_again()
    {
        var d = Document();
        d.Nudge(Hero, new Vector2(1, 0));
        // The saved mark lies between the two nudges. Dirty tells whether the present state is the
        // saved one, not whether there is something to undo.
        d.MarkSaved();
        Assert.False(d.dirty);
        d.Nudge(Hero, new Vector2(1, 0));
        Assert.True(d.dirty);
        d.Undo();
        Assert.False(d.dirty);
        // Undoing past the saved state makes the document dirty again, because the level now
        // differs from what was saved.
        d.Undo();
        Assert.True(d.dirty);
    }

    [Fact]
    public void Undoing_a_delete_brings_the_object_back_where_it_was_and_selected()
    {
        var d = Document();
        d.Select(Coins);
        d.Delete(Coins);
        // Deleting the selected object clears the selection to -1, and the objects after it move
        // down by one, so Ramp now stands at the index of Coins.
        Assert.Equal(-1, d.selected);
        Assert.Equal("Ramp", d.level.objects[Coins].name);
        d.Undo();
        // Undo restores the selection along with the level, and the object returns to its old
        // index instead of the end of the list.
        Assert.Equal(Coins, d.selected);
        Assert.Equal("Coins", d.level.objects[Coins].name);
    }

    [Fact]
    public void Pasting_again_and_again_steps_each_copy_on_from_the_last()
    {
        var d = Document();
        d.Copy(Pin);
        var start = d.level.objects[Pin].position;
        // ToArray runs the pastes one after another, and each position is read right after its own
        // paste.
        var placed = Enumerable.Range(0, 4).Select(_ => d.level.objects[d.Paste()].position).ToArray();
        for (int i = 0; i < placed.Length; i++)
        {
            // Copy number i + 1 lies that many offsets from the original, so copies do not pile up
            // in one place.
            var expected = start + EditorDocument.PasteOffset * (i + 1);
            Assert.Equal(expected.X, placed[i].X, 4);
            Assert.Equal(expected.Y, placed[i].Y, 4);
        }
        // Pasting at a given point ignores the offset and becomes the place the next plain paste
        // steps on from.
        int there = d.Paste(new Vector2(-2, 1));
        int after = d.Paste();
        Assert.Equal(new Vector2(-2, 1), d.level.objects[there].position);
        Assert.Equal(new Vector2(-2, 1) + EditorDocument.PasteOffset, d.level.objects[after].position);
    }

    [Fact]
    public void A_pasted_object_takes_a_free_name_and_later_edits_of_the_original_do_not_reach_the_copy()
    {
        var d = Document();
        d.Copy(Pin);
        // Edited after the copy was taken, so the pasted pin must still have the length 4.1 and
        // not 2.
        d.SetField(Pin, "length", "2");
        int first = d.Paste();
        int second = d.Paste(new Vector2(-1, -1));
        // Pin1 is taken, so the copies get the next free numbers, 2 and 3.
        Assert.Equal(("Pin2", "Pin3"), (d.level.objects[first].name, d.level.objects[second].name));
        Assert.Equal(4.1f, d.level.objects[first].Number("length"));
        // The original stands at (2.35, -3.35), so the first copy lands 0.5 to the right and 0.5
        // down.
        Assert.Equal(new Vector2(2.85f, -3.85f), d.level.objects[first].position);
        Assert.Equal(new Vector2(-1, -1), d.level.objects[second].position);
        Assert.Equal(second, d.selected);
        // Names must be unique within a level, so the checks staying empty also confirms that the
        // new names clash with nothing.
        Assert.Empty(d.Checks());
    }
}
