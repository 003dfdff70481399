/*
 * Types into and taps the editor's property rows, then checks the text in the document, the
 * message beside the row and which row has the focus. The expected messages for numbers come from
 * running the real level loader on a small probe level, so editor and loader cannot drift apart
 * unnoticed. A typed value passes through two stages: it is judged while being typed, but reaches
 * the document only on Enter. Choices skip the typing and take effect on the tap. Object rows need
 * an object placed and selected first, then the object tab opened.
 */
using System.Numerics;
using System.Text;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Tests.Editor;

/// <summary>The property rows: fields typed and answered as typed with the level loader's own messages, choices tapped, the level's own values.</summary>
public sealed class SceneFieldTests
{
    /// <summary>What the level loader says of a level holding only this object with the field set to a number as written; null when it loads.</summary>
    private static string? LoaderSays(EditorObject o, string field, string number)
    {
        // Cloned so that trying the number leaves the edited object as it was.
        var fields = o.fields.DeepClone().AsObject();
        // Parsed as JSON and not as a C# number, so the loader gets the digits as typed. Text that
        // is not valid JSON would throw here, outside the try.
        fields[field] = System.Text.Json.Nodes.JsonNode.Parse(number);
        string json = "{\"level\": 51, \"type\": \"COIN\", \"objects\": [" + fields.ToJsonString() + "]}";
        try
        {
            var file = LevelFile.Parse("probe.json", Encoding.UTF8.GetBytes(json));
            var game = new Quillbarrow.Engine.Headless.HeadlessGame();
            // Building is part of the probe because a value can pass the parser and still be
            // refused when its object is made.
            new LevelBuilder(game.context, file).Build();
            return null;
        }
        catch (LevelFormatException e)
        {
            return e.problem;
        }
    }

    /// <summary>
    /// Counts from the value in the document, not the text in the box, so it must run before
    /// anything is typed. A value of "2.5" gets five presses; the two spare ones also show that
    /// Backspace in an empty box neither leaves the row nor deletes the object.
    /// </summary>
    private static void ClearRow(SceneFixture f, int row, string field)
    {
        int length = f.document.selectedObject?.Text(field).Length ?? 0;
        for (int i = 0; i < length + 2; i++) f.Key("Backspace");
        Assert.Equal(row, f.editor.focusedRow);
    }

    /// <summary>
    /// No outcome is listed with the numbers: the loader decides in each run which are taken, so a
    /// changed limit there needs no edit here.
    /// </summary>
    public static TheoryData<string, string, string> Numbers => new()
    {
        { "hero", "speed", "99" },
        { "hero", "speed", "2.5" },
        { "coins", "count", "-3" },
        { "coins", "count", "12" },
        { "pin", "length", "0.1" },
        { "pin", "length", "4.5" },
        { "stone", "radius", "40" },
        { "water", "count", "100" },
        { "saw", "radius", "0.9" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_typed_is_answered_as_the_loader_answers_it_and_kept_only_when_taken(string entry, string field, string typed)
    {
        var f = new SceneFixture();
        f.Place(entry, Vector2.Zero);
        f.screen.Tap("tabObject");
        var before = f.document.selectedObject!.Text(field);
        // Asked before typing starts, while the object still holds its placed values.
        string? expected = LoaderSays(f.document.selectedObject!, field, typed);

        int row = f.Focus(field);
        ClearRow(f, row, field);
        f.Type(typed);
        // Answered while typing, before anything is kept.
        Assert.Equal(expected, f.editor.MessageOfRow(row));
        Assert.Equal(before, f.document.selectedObject!.Text(field));

        f.Key("Enter");
        if (expected == null)
        {
            // The text must come back just as it was typed, the row must give up the focus, and
            // the preview must still build the object.
            Assert.Equal(typed, f.document.selectedObject!.Text(field));
            Assert.Equal(-1, f.editor.focusedRow);
            Assert.Null(f.editor.preview.FaultAt(0));
        }
        else
        {
            // A refused number leaves the old value in the document but keeps the row focused with
            // its message, so typing can go on.
            Assert.Equal(before, f.document.selectedObject!.Text(field));
            Assert.Equal(row, f.editor.focusedRow);
            Assert.Equal(expected, f.editor.MessageOfRow(row));
        }
    }

    [Fact]
    public void Escape_drops_what_was_typed_and_leaves_the_field()
    {
        var f = new SceneFixture();
        f.Place("coins", Vector2.Zero);
        f.screen.Tap("tabObject");
        string before = f.document.selectedObject!.Text("count");
        int row = f.Focus("count");
        f.Type("7");
        // The fixture has no helper for the back key, so it is scripted directly, slightly ahead
        // of the clock, and then run past.
        f.screen.game.input.Back(f.context.time.frameTime + 0.02);
        f.screen.Run(0.1);
        Assert.Equal(-1, f.editor.focusedRow);
        Assert.Equal(before, f.document.selectedObject!.Text("count"));
        // The box has to show the old value again too, not just the document.
        Assert.Equal(before, f.editor.rows[row].value!.text);
        // Still selected: the back key leaves the field first, the selection only when pressed again.
        Assert.Equal(0, f.document.selected);
    }

    [Fact]
    public void Keys_typed_into_a_field_stay_in_it()
    {
        var f = new SceneFixture();
        f.Place("coins", Vector2.Zero);
        f.screen.Tap("tabObject");
        var position = f.document.selectedObject!.position;
        f.Focus("name");
        // Outside a field, Delete would remove the coins and Left would nudge them; the count and
        // position below show that neither happened.
        f.Key("Delete");
        f.Key("Left");
        f.Type("x");
        Assert.Single(f.document.level.objects);
        Assert.Equal(position, f.document.selectedObject!.position);
        f.Key("Enter");
        // The x lands after the whole old name, so Delete took no letter and Left did not move the
        // place where typing goes.
        Assert.Equal("Coins1x", f.document.selectedObject!.name);
    }

    public static TheoryData<string, string, string> Choices => new()
    {
        { "hero", "facing", "left" },
        { "princess", "facing", "right" },
        { "goblin", "controller", "Goblinrev" },
        { "saw", "falls", "true" },
        { "water", "material", "magma" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_is_set_by_tapping_it(string entry, string field, string choice)
    {
        var f = new SceneFixture();
        f.Place(entry, Vector2.Zero);
        f.screen.Tap("tabObject");
        // Focus cannot be used, as it taps a text box and these rows show none. The limit of 20
        // taps turns a missing field into a readable failure instead of an endless loop.
        for (int guard = 0; f.RowOf(field) < 0 && guard < 20; guard++) f.screen.Tap("btnFieldsDown");
        int row = f.RowOf(field);
        Assert.True(row >= 0, $"no row shows '{field}'");
        var r = f.editor.rows[row];
        Assert.False(r.box!.gameObject.activeInHierarchy);
        // Only captions on show count. Captions and buttons run in parallel, so the index found
        // here also picks the button to tap.
        int c = Array.FindIndex(r.choiceCaptions, t => t.gameObject.activeInHierarchy && t.text == choice);
        Assert.True(c >= 0, $"'{field}' offers no '{choice}'");
        f.screen.Tap(r.choices[c].gameObject);
        Assert.Equal(choice, f.document.selectedObject!.Text(field));
        Assert.Null(f.editor.preview.FaultAt(0));
    }

    [Fact]
    public void The_level_tab_sets_the_level_values_with_the_loader_messages()
    {
        var f = new SceneFixture();
        f.screen.Tap("tabLevel");
        int row = f.Focus("camera.size");
        // ClearRow measures the selected object, and none is selected here, so a fixed six presses
        // empty the box.
        for (int i = 0; i < 6; i++) f.Key("Backspace");
        f.Type("30");
        Assert.Equal("camera size must be within 2 to 20", f.editor.MessageOfRow(row));
        // Two presses remove just the "30", and the message must clear once the 6 is in, before
        // Enter.
        for (int i = 0; i < 2; i++) f.Key("Backspace");
        f.Type("6");
        Assert.Null(f.editor.MessageOfRow(row));
        f.Key("Enter");
        Assert.Equal(6f, f.document.level.cameraSize);
        // The new size must reach the view being shown as well as the stored level.
        Assert.Equal(6f, f.editor.view.cameraSize);

        int type = f.RowOf("type");
        var captions = f.editor.rows[type].choiceCaptions;
        int goblin = Array.FindIndex(captions, t => t.gameObject.activeInHierarchy && t.text == "GOBLIN");
        f.screen.Tap(f.editor.rows[type].choices[goblin].gameObject);
        Assert.Equal(Quillbarrow.Game.LevelManager.LEVEL_TYPE.GOBLIN, f.document.level.type);
    }

    [Fact]
    public void The_line_of_checks_says_what_the_level_lacks_until_it_has_it()
    {
        var f = new SceneFixture();
        var status = f.editor.statusText!;
        // A new level is a princess level.
        Assert.Contains("Place a hero", status.text);
        // Only the first thing lacking is spelled out and the rest are counted: here the hero is
        // named and the princess is the one more.
        Assert.Contains("(+1 more)", status.text);
        f.Place("hero", new Vector2(-2, -5));
        Assert.DoesNotContain("Place a hero", status.text);
        Assert.Contains("princess", status.text);
        f.Place("princess", new Vector2(2, -5));
        // With both placed nothing is left to report, and the line changes to its ready text.
        Assert.Equal(EditorScreen.ReadyLine, status.text);
        f.screen.Tap("Status");
        Assert.Equal(EditorScreen.ChecksTab, f.editor.tab);
    }
}
