/*
 * Creates the editor's scene and wires it to one EditorScreen, which is made first as a plain
 * object. The build methods store the parts they create in that screen's fields and give each
 * control the name of the screen operation it triggers, some with an index as argument. The screen
 * joins the scene as the last step, when its fields are filled. Creation order matters, since
 * later parts draw over earlier ones: the sheet comes first, then the help and solve panels. Texts
 * and rows start mostly empty, to be filled by the screen.
 */
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// Builds the scene "Editor": the level drawn as in play on its grid, the button bar, the line of
/// level checks, the bottom sheet with the palette and the property rows, and the help panel.
/// </summary>
public static class EditorSceneBuilder
{
    public const string Name = "Editor";

    /// <summary>
    /// The button bar uses this colour too, so a change here shows at both ends of the screen.
    /// </summary>
    public static readonly Color SheetColor = Color.FromHex(0x4A2C18);
    public static readonly Color BoxColor = Color.FromHex(0xFFF4DC);
    public static readonly Color FocusColor = Color.FromHex(0xFFE9A8);
    public static readonly Color FaultColor = Color.FromHex(0xFF7A6E);

    /// <summary>The bar's buttons, left to right: name, caption, colour and the screen's operation.</summary>
    private static readonly (string name, string caption, Color color, string operation)[] BarEntries =
    [
        ("btnHome", "", UiFactory.Red, nameof(EditorScreen.GoHome)),
        ("btnUndo", "UNDO", UiFactory.Blue, nameof(EditorScreen.Undo)),
        ("btnRedo", "REDO", UiFactory.Blue, nameof(EditorScreen.Redo)),
        ("btnSnap", "SNAP", UiFactory.Blue, nameof(EditorScreen.ToggleSnap)),
        ("btnSave", "SAVE", UiFactory.Green, nameof(EditorScreen.Save)),
        ("btnPlay", "PLAY", UiFactory.Green, nameof(EditorScreen.Play)),
        ("btnSolve", "SOLVE", UiFactory.Orange, nameof(EditorScreen.Solve)),
        ("btnReplay", "REPLAY", UiFactory.Orange, nameof(EditorScreen.SavePlayAsReplay)),
        ("btnHelp", "?", UiFactory.Purple, nameof(EditorScreen.ShowHelp)),
    ];

    /// <summary>Slots of the bar: the room it has for buttons, so adding one does not move the others.</summary>
    private const int BarSlots = 9;

    /// <summary>
    /// A tab's index is the argument its button passes to ShowTab, and the status line passes
    /// EditorScreen.ChecksTab to the same operation. The order here therefore has to agree with the
    /// screen's own tab numbers.
    /// </summary>
    private static readonly string[] TabCaptions = { "PALETTE", "OBJECT", "LEVEL", "CHECKS" };

    public static void Build(Scene scene)
    {
        scene.context.camera.Reset();
        scene.context.camera.backgroundColor = new Color(22, 20, 28);
        scene.CreateObject("SoundManager").AddComponent<SoundManager>();

        var view = scene.CreateObject("EditorView").AddComponent<EditorView>();
        var ui = new UiFactory(scene, "EditorScreen");
        // Made before any control, because the factory needs the target object when it wires a
        // button to an operation.
        var m = new EditorScreen { view = view };

        // The bar: one row of buttons across the top.
        var bar = ui.Image(null, "Bar", new Vector2(540, EditorLayout.BarHeight * 0.5f), new Vector2(1080, EditorLayout.BarHeight), SheetColor);
        // Makes the bar itself catch the pointer, so a tap in the gap between two buttons does not
        // reach the level behind it.
        bar.raycastTarget = true;
        m.barButtons = new UiButton[BarEntries.Length];
        // In the 1080-wide frame nine slots are 120 units each, so the buttons are 112 wide with
        // centres at 60, 180 and so on up to 1020.
        float slot = UiSpace.Width / BarSlots;
        for (int i = 0; i < BarEntries.Length; i++)
        {
            // BarSlots must not be less than the number of entries: with a tenth entry, the one at
            // index 8 and the help button would both land in slot 8. An entry with an empty
            // caption gets the home picture.
            var (name, caption, color, operation) = BarEntries[i];
            // The help button keeps the far end of the bar.
            int at = i == BarEntries.Length - 1 ? BarSlots - 1 : i;
            m.barButtons[i] = ui.Button(null, name, new Vector2((at + 0.5f) * slot, EditorLayout.BarHeight * 0.5f - 4), new Vector2(slot - 8, 92), color,
                caption, m, operation, fontSize: 28, icon: caption.Length == 0 ? new GlyphPicture(Glyph.Home) : null);
        }
        // These indexes follow the order of BarEntries. Moving UNDO, REDO or SNAP in that table
        // without changing them would hand the screen the wrong buttons.
        m.undoButton = m.barButtons[1];
        m.redoButton = m.barButtons[2];
        m.snapCaption = m.barButtons[3].gameObject.GetComponentInChildren<UiText>();

        // The line of checks under the bar; a tap opens the full list.
        var status = ui.Image(null, "Status", new Vector2(540, EditorLayout.BarHeight + EditorLayout.StatusHeight * 0.5f), new Vector2(1080, EditorLayout.StatusHeight),
            new Color(30, 24, 36, 235));
        ui.Clickable(status, m, nameof(EditorScreen.ShowTab), EditorScreen.ChecksTab);
        m.statusText = ui.Text(status.transform, "StatusText", Vector2.Zero, 1040, "", 30, Color.White);

        BuildSheet(ui, m);
        BuildHelp(ui, m);
        BuildSolve(ui, m);
        // Attached last, so the screen does not become part of the scene while some of its fields
        // are still null.
        ui.root.gameObject.AddComponent(m);
    }

    private static void BuildSheet(UiFactory ui, EditorScreen m)
    {
        // Positions inside the sheet are relative to its top edge, so folding it up or down is a
        // matter of moving this one transform.
        var sheet = ui.Group(null, "Sheet", new Vector2(0, EditorLayout.SheetTopLow));
        m.sheet = sheet.transform;
        var s = sheet.transform;
        // The board reaches 1120 units down from the sheet's top. Raised to 880 it ends at 2000,
        // past the frame's bottom at 1920, so no gap shows under it in either position.
        var back = ui.Image(s, "SheetBack", new Vector2(540, 560), new Vector2(1080, 1120), SheetColor);
        back.raycastTarget = true;
        ui.Image(s, "SheetEdge", new Vector2(540, 3), new Vector2(1080, 6), UiFactory.PanelWoodLight);

        m.tabs = new UiImage[TabCaptions.Length];
        for (int i = 0; i < TabCaptions.Length; i++)
        {
            // Tabs are 216 wide at a step of 226, so the fourth ends at 908 and leaves room for
            // the fold button, which starts at 946.
            var tab = ui.Button(s, "tab" + Capitalised(TabCaptions[i]), new Vector2(122 + i * 226, EditorLayout.TabHeight * 0.5f + 4), new Vector2(216, 66),
                UiFactory.PanelWoodLight, TabCaptions[i], m, nameof(EditorScreen.ShowTab), i, fontSize: 34);
            m.tabs[i] = tab.GetComponent<UiImage>()!;
        }
        // The caption RAISE fits the starting state, as the sheet is created at its low position.
        var fold = ui.Button(s, "btnFold", new Vector2(1006, EditorLayout.TabHeight * 0.5f + 4), new Vector2(120, 66), UiFactory.PanelWoodLight, "RAISE", m,
            nameof(EditorScreen.ToggleSheet), fontSize: 30);
        m.foldButton = fold;
        m.foldCaption = fold.gameObject.GetComponentInChildren<UiText>();

        BuildPalette(ui, m, s);
        BuildFields(ui, m, s);

        // Four tabs share three pages, since OBJECT and LEVEL both use the property rows. Fields
        // and Checks start hidden, which leaves the palette as the page first seen.
        var checks = ui.Group(s, "Checks", Vector2.Zero, shown: false);
        m.checksPage = checks;
        m.checkTexts = new UiText[EditorLayout.CheckLines];
        for (int i = 0; i < EditorLayout.CheckLines; i++)
        {
            // Lines sit at 146, 242 and so on to 914. The raised sheet shows 1040 units and holds
            // all nine; the low one shows 580, enough for the first five.
            m.checkTexts[i] = ui.Text(checks.transform, "Check" + i, new Vector2(540, EditorLayout.TabHeight + 62 + i * 96), 1020, "", 32, UiFactory.Cream);
        }
    }

    /// <summary>The palette page: cells whose pictures the palette view draws, and the last column to turn the pages.</summary>
    private static void BuildPalette(UiFactory ui, EditorScreen m, Transform s)
    {
        var palette = ui.Group(s, "Palette", Vector2.Zero);
        m.palettePanel = palette;
        m.cells = new UiImage[EditorScreen.CellsPerPage];
        m.cellCaptions = new UiText[EditorScreen.CellsPerPage];
        // Here slot counts places in the full 8 by 3 grid, while k counts the cells really made.
        // With the last column skipped, k ends at 21, which CellsPerPage has to equal.
        // EditorPaletteView.DrawInCell repeats this mapping, so both must change together: cell 7,
        // for example, is slot 8, the first of the second row.
        for (int slot = 0, k = 0; slot < EditorLayout.PalettePerPage; slot++)
        {
            if (slot % EditorLayout.PaletteColumns == EditorLayout.PaletteColumns - 1) continue;
            var at = EditorLayout.CellCenter(slot);
            m.cells[k] = ui.Image(palette.transform, "Cell" + k, at, new Vector2(EditorLayout.CellWidth - 10, EditorLayout.CellHeight - 10), new Color(255, 240, 210, 40), 0.2f);
            m.cellCaptions[k] = ui.Text(palette.transform, "CellCaption" + k, at + new Vector2(0, EditorLayout.CellHeight * 0.5f - 26), EditorLayout.CellWidth - 14, "", 22, UiFactory.Cream);
            // A long caption ("Hero (sword hunter)") on one line shrank out of reading.
            m.cellCaptions[k].maxLines = 2;
            k++;
        }
        // The last column holds the previous button, page text and next button in slots 7, 15 and
        // 23, one to a row. The factors 2 and 3 below assume three palette rows.
        var pageColumn = EditorLayout.CellCenter(EditorLayout.PaletteColumns - 1).X;
        ui.Button(palette.transform, "btnPalettePrev", new Vector2(pageColumn, EditorLayout.CellCenter(EditorLayout.PaletteColumns - 1).Y), new Vector2(110, 110),
            UiFactory.Blue, "", m, nameof(EditorScreen.PalettePrevious), icon: new GlyphPicture(Glyph.Left));
        m.pageText = ui.Text(palette.transform, "PaletteText", new Vector2(pageColumn, EditorLayout.CellCenter(2 * EditorLayout.PaletteColumns - 1).Y), 120, "1/1", 36,
            UiFactory.Cream);
        ui.Button(palette.transform, "btnPaletteNext", new Vector2(pageColumn, EditorLayout.CellCenter(3 * EditorLayout.PaletteColumns - 1).Y), new Vector2(110, 110),
            UiFactory.Blue, "", m, nameof(EditorScreen.PaletteNext), icon: new GlyphPicture(Glyph.Right));

        // The pictures draw over the cells and under whatever is built after them (the help panel).
        var marker = ui.Group(palette.transform, "PalettePictures", Vector2.Zero);
        var view = marker.AddComponent<EditorPaletteView>();
        // The view is a renderer and not an interface element, so it borrows the sorting order of
        // the empty marker group's image. The group must therefore be created after the cells.
        // Until the view's own Build is called it holds no samples and draws nothing.
        view.sortingOrder = marker.GetComponent<UiImage>()!.sortingOrder;
        m.paletteView = view;
    }

    /// <summary>The property rows, shared by the selected object's fields and the level's.</summary>
    private static void BuildFields(UiFactory ui, EditorScreen m, Transform s)
    {
        var fields = ui.Group(s, "Fields", Vector2.Zero, shown: false);
        m.fieldsPage = fields;
        var f = fields.transform;
        float top = EditorLayout.TabHeight + 12f;
        m.fieldsTitle = ui.Text(f, "FieldsTitle", new Vector2(200, top + 42), 380, "", 36, UiFactory.Cream);
        ui.Button(f, "btnFieldsUp", new Vector2(440, top + 42), new Vector2(70, 70), UiFactory.PanelWoodLight, "", m, nameof(EditorScreen.FieldsUp),
            icon: new GlyphPicture(Glyph.Left));
        m.fieldsPageText = ui.Text(f, "FieldsPageText", new Vector2(440, top + 92), 160, "", 22, UiFactory.Cream);
        ui.Button(f, "btnFieldsDown", new Vector2(520, top + 42), new Vector2(70, 70), UiFactory.PanelWoodLight, "", m, nameof(EditorScreen.FieldsDown),
            icon: new GlyphPicture(Glyph.Right));
        // Copy, paste and delete sit in a group of their own, so they can be hidden together while
        // the title and page buttons stay.
        var buttons = ui.Group(f, "ObjectButtons", Vector2.Zero);
        m.objectButtons = buttons;
        ui.Button(buttons.transform, "btnCopy", new Vector2(660, top + 42), new Vector2(150, 70), UiFactory.Blue, "COPY", m, nameof(EditorScreen.Copy), fontSize: 30);
        ui.Button(buttons.transform, "btnPaste", new Vector2(820, top + 42), new Vector2(150, 70), UiFactory.Blue, "PASTE", m, nameof(EditorScreen.Paste), fontSize: 30);
        ui.Button(buttons.transform, "btnDelete", new Vector2(985, top + 42), new Vector2(160, 70), UiFactory.Red, "DELETE", m, nameof(EditorScreen.DeleteSelected),
            fontSize: 30);

        m.rows = new EditorFieldRow[EditorLayout.FieldRows];
        for (int i = 0; i < EditorLayout.FieldRows; i++)
        {
            // Rows are centred at 230 + 96 * i. Row 3 is at 518 and its message at 568, within the
            // 580 units a low sheet shows; row 4 at 614 falls below it. That is what LowFieldRows
            // counts on, so changes to these offsets must keep to it.
            float y = top + 100f + i * EditorLayout.FieldRowHeight + 34f;
            var row = new EditorFieldRow();
            var holder = ui.Group(f, "Row" + i, new Vector2(0, y));
            row.root = holder;
            row.label = ui.Text(holder.transform, "Label", new Vector2(150, 0), 270, "", 30, UiFactory.Cream);
            row.box = ui.Image(holder.transform, "Box", new Vector2(670, 0), new Vector2(760, 60), BoxColor, 0.3f);
            // The argument is the row's place on the page, not the number of a field, because the
            // same rows are refilled for other objects and pages.
            ui.Clickable(row.box, m, nameof(EditorScreen.FocusField), i);
            row.value = ui.Text(row.box.transform, "Value", Vector2.Zero, 730, "", 32, UiFactory.Ink);
            row.choices = new UiButton[EditorLayout.MaxChoices];
            row.choiceCaptions = new UiText[EditorLayout.MaxChoices];
            float w = 760f / EditorLayout.MaxChoices;
            for (int c = 0; c < EditorLayout.MaxChoices; c++)
            {
                // Box and choices cover the same stretch, x 290 to 1050, so the choices start
                // hidden. The button carries one number for both row and choice: row 2, choice 3
                // gives 2 * 6 + 3 = 15, which divides by MaxChoices back into 2, remainder 3.
                var choice = ui.Button(holder.transform, "Choice" + c, new Vector2(290 + w * (c + 0.5f), 0), new Vector2(w - 8, 56), UiFactory.Blue, "-", m,
                    nameof(EditorScreen.ChooseField), i * EditorLayout.MaxChoices + c, fontSize: 24, shown: false);
                row.choices[c] = choice;
                row.choiceCaptions[c] = choice.gameObject.GetComponentInChildren<UiText>()!;
            }
            // Made after the choices so nothing is drawn over it.
            row.message = ui.Text(holder.transform, "Message", new Vector2(670, EditorLayout.FieldMessageDrop), 760, "", 22, FaultColor);
            m.rows[i] = row;
        }
    }

    private static void BuildHelp(UiFactory ui, EditorScreen m)
    {
        var size = new Vector2(940, 1320);
        m.helpPanel = ui.Panel("helpPanel", size, "HELP", animated: true, out var b);
        // Positions count from the middle of the board. The fifteen lines run from -530 to 450,
        // and the OK button begins at 505. A sixteenth line would sit at 520, on the button, so
        // adding a shortcut also means making room here.
        for (int i = 0; i < EditorHelp.Lines.Count; i++)
        {
            var (keys, what) = EditorHelp.Lines[i];
            ui.Text(b, "Keys" + i, new Vector2(-220, -530 + i * 70), 420, keys, 34, UiFactory.Ink);
            ui.Text(b, "What" + i, new Vector2(210, -530 + i * 70), 460, what, 32, UiFactory.Ink.WithAlpha((byte)210));
        }
        ui.Button(b, "btnHelpClose", new Vector2(0, 560), new Vector2(360, 110), UiFactory.Green, "OK", m, nameof(EditorScreen.HideHelp), fontSize: 56);
    }

    /// <summary>The solve panel sits over the sheet, so the level it answers for stays in sight above it.</summary>
    private static void BuildSolve(UiFactory ui, EditorScreen m)
    {
        var size = new Vector2(1000, 640);
        m.solvePanel = ui.Panel("solvePanel", size, "SOLVE", animated: false, out var b, boardY: 1590f);
        ui.Image(b, "ProgressBack", new Vector2(0, -240), new Vector2(EditorScreen.SolveBarWidth, 40), new Color(60, 40, 30, 90), 0.5f);
        // Starts with no width at the left end of its track. Images are placed by their centre, so
        // to grow from the left the bar must also move right by half its width: at half progress
        // it is half as wide as the track, with its centre a quarter of the track left of the
        // middle.
        m.solveBar = ui.Image(b, "ProgressBar", new Vector2(-EditorScreen.SolveBarWidth * 0.5f, -240), new Vector2(0, 40), UiFactory.Green, 0.5f);
        m.solveLines = new UiText[EditorScreen.SolveLineSlots];
        for (int i = 0; i < m.solveLines.Length; i++)
        {
            // Lines step by 40 from -196, and the button below begins at 217. Ten lines end at 164
            // and stay clear of it, a limit to remember when raising SolveLineSlots.
            m.solveLines[i] = ui.Text(b, "SolveLine" + i, new Vector2(0, -196 + i * 40), 940, "", 30, UiFactory.Ink);
        }
        // Cancel and OK occupy the same spot, and OK starts hidden. The screen gets their game
        // objects, so it can swap one for the other; showing both would stack them.
        m.solveCancel = ui.Button(b, "btnSolveCancel", new Vector2(0, 262), new Vector2(320, 90), UiFactory.Red, "CANCEL", m, nameof(EditorScreen.CancelSolve),
            fontSize: 50).gameObject;
        m.solveClose = ui.Button(b, "btnSolveClose", new Vector2(0, 262), new Vector2(320, 90), UiFactory.Green, "OK", m, nameof(EditorScreen.CloseSolve),
            fontSize: 50, shown: false).gameObject;
    }

    /// <summary>
    /// Turns a tab caption into part of an object name: PALETTE becomes Palette, giving tabPalette.
    /// An empty caption is returned as it is, since taking its first character would throw.
    /// Invariant lower case keeps the names the same under any system language.
    /// </summary>
    private static string Capitalised(string caption) => caption.Length == 0 ? caption : caption[0] + caption[1..].ToLowerInvariant();
}
