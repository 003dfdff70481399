/*
 * Checks the editor's lower sheet, where an object's or the level's fields are edited. Sheet opens
 * a chosen tab with one block placed, low or raised, and Span gives a control's vertical extent in
 * interface units. The tests scroll through the fields to measure the room for messages, drop a
 * refused value with the back key, and play a level to see that tab, height, palette page and
 * first row come back. All of them act by taps and keys and then read the editor's public state.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game.Editor;

namespace Quillbarrow.Tests.Editor;

/// <summary>The sheet's rows, low and raised: every field reachable, and every loader message readable where it is drawn.</summary>
public sealed class SceneSheetTests
{
    /// <summary>Bottom of the interface frame.</summary>
    private const float WindowBottom = 1920f;

    /// <summary>How far a button's raised shadow reaches under it.</summary>
    private const float ButtonShadow = 10f;

    private static SceneFixture Sheet(string tab, bool raised)
    {
        // The block is placed first because the object tab needs a selected object to have fields
        // to show.
        var f = new SceneFixture();
        f.Place("block", Vector2.Zero);
        f.screen.Tap(tab);
        if (raised) f.screen.Tap("btnFold");
        Assert.Equal(raised, f.editor.sheetRaised);
        return f;
    }

    private static (float top, float bottom) Span(UiNode node)
    {
        node.Resolve(out var at, out var size, out _);
        // A node resolves to its centre, so half the height goes each way: centred at 1500 and 60
        // high, it spans 1470 to 1530.
        return (at.Y - size.Y * 0.5f, at.Y + size.Y * 0.5f);
    }

    [Theory]
    [InlineData("tabObject", false)]
    [InlineData("tabObject", true)]
    [InlineData("tabLevel", false)]
    [InlineData("tabLevel", true)]
    public void Every_field_comes_on_screen_with_room_for_its_message_under_it(string tab, bool raised)
    {
        var f = Sheet(tab, raised);
        // The object's fields come from the selected object itself, so a field added to it is
        // covered without a change here.
        var fields = tab == "tabLevel" ? EditorDocument.LevelFields : f.document.selectedObject!.FieldNames();
        foreach (string field in fields)
        {
            // RowOf is negative while the field has no row on screen. The guard stops after 20
            // taps, so an unreachable field fails the assertion instead of looping for ever.
            for (int guard = 0; f.RowOf(field) < 0 && guard < 20; guard++) f.screen.Tap("btnFieldsDown");
            int row = f.RowOf(field);
            Assert.True(row >= 0, $"'{field}' never comes on screen");
            var shown = f.editor.rows[row];
            // Gathers the lowest edge of whatever the row shows. It stays at 0 when neither a box
            // nor a choice is visible, which the check below reports.
            float under = 0f;
            if (f.screen.Shown(shown.box!.gameObject)) under = Span(shown.box).bottom;
            foreach (var choice in shown.choices)
            {
                if (!f.screen.Shown(choice.gameObject)) continue;
                var image = choice.gameObject.GetComponent<UiImage>()!;
                // Choices are raised buttons, so their shadow counts: a bottom edge at 1600
                // becomes 1610. The lowest visible choice decides.
                under = Math.Max(under, Span(image).bottom + ButtonShadow);
            }
            Assert.True(under > 0f, $"'{field}' shows neither a box nor choices");
            var message = shown.message!;
            message.Resolve(out var at, out _, out _);
            // The message is taken to be centred on its position: size 24 at y = 1630 covers 1618
            // to 1642, and must start no higher than the row's end.
            float half = message.fontSize * 0.5f;
            Assert.True(at.Y - half >= under, $"the message of '{field}' starts at {at.Y - half}, over its row ending at {under}");
            Assert.True(at.Y + half <= WindowBottom, $"the message of '{field}' ends at {at.Y + half}, below the window");
        }
    }

    [Theory]
    [InlineData("12345")]
    [InlineData("-1")]
    public void A_refused_value_dropped_by_the_back_key_takes_its_message_with_it(string typed)
    {
        var f = Sheet("tabObject", raised: true);
        int row = f.Focus("w");
        // Clears a value of up to eight characters, so that the typed text stands alone in the
        // box.
        for (int i = 0; i < 8; i++) f.Key("Backspace");
        f.Type(typed);
        // The refusal must be showing before the back key is pressed, or its absence afterwards
        // would prove nothing.
        Assert.NotNull(f.editor.MessageOfRow(row));
        Assert.NotEqual("", f.editor.rows[row].message!.text);

        f.screen.game.input.Back(f.context.time.frameTime + 0.02);
        f.screen.Run(0.1);
        // -1 means that no row has the focus.
        Assert.Equal(-1, f.editor.focusedRow);
        Assert.Null(f.editor.MessageOfRow(row));
        Assert.Equal("", f.editor.rows[row].message!.text);
        // The box must go back to the document's own value, not keep the refused text.
        Assert.Equal(f.document.selectedObject!.Text("w"), f.editor.rows[row].value!.text);
    }

    [Theory]
    [InlineData("tabObject", true, false, EditorScreen.ObjectTab)]
    [InlineData("tabLevel", false, false, EditorScreen.LevelTab)]
    [InlineData("tabChecks", true, false, EditorScreen.ChecksTab)]
    [InlineData("tabPalette", false, true, EditorScreen.PaletteTab)]
    public void A_play_and_back_finds_the_sheet_as_it_was_left(string tab, bool raise, bool turnPalette, int expectedTab)
    {
        var f = new SceneFixture();
        f.Place("block", new Vector2(0, -6));
        f.document.Resize(0, new Vector2(8, 0.5f));
        f.document.EndGesture();
        f.Place("hero", new Vector2(-2, -5.2f));
        f.Place("princess", new Vector2(2, -5.2f));
        if (turnPalette)
        {
            f.screen.Tap("tabPalette");
            // The page may have been turned already while the objects were placed, so it is turned
            // here just when it is still the first.
            if (f.editor.palettePage == 0) f.screen.Tap("btnPaletteNext");
            Assert.NotEqual(0, f.editor.palettePage);
        }
        f.screen.Tap(tab);
        if (raise) f.screen.Tap("btnFold");
        // Page and first field are noted after the last tap on the sheet, as these are the values
        // that must survive the play. The field may be null on a tab without field rows, and must
        // then be null again.
        int page = f.editor.palettePage;
        string? firstField = f.editor.FieldOfRow(0);

        f.screen.Tap("btnPlay");
        Assert.Equal(Quillbarrow.Game.MainGameScene.Name, f.context.scene.name);
        f.screen.game.input.Back(f.context.time.frameTime + 0.02);
        Assert.True(f.screen.RunUntil(() => f.context.scene.name == EditorSceneBuilder.Name, 3), "the editor did not come back");
        f.screen.Run(0.1);

        var back = EditorScreen.In(f.context)!;
        Assert.Equal(expectedTab, back.tab);
        Assert.Equal(raise, back.sheetRaised);
        Assert.Equal(page, back.palettePage);
        Assert.Equal(firstField, back.FieldOfRow(0));
        // The level area must end at the restored sheet's top, so the viewport has to follow the
        // sheet's height as well as the flag.
        Assert.Equal(EditorLayout.SheetTop(raise), back.viewport.areaBottom);
    }
}
