using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quillbarrow.Engine;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// The editor's screen: the bar's operations, the sheet's tabs and property rows, and what the
/// pointer, the wheel and the keys do over the level area. Every change goes through the
/// document, so it can be undone; the level is drawn again whenever the document's revision moves.
/// </summary>
public sealed class EditorScreen : Component
{
    public const int PaletteTab = 0;
    public const int ObjectTab = 1;
    public const int LevelTab = 2;
    public const int ChecksTab = 3;

    /// <summary>Palette cells on a page: its last column turns the pages.</summary>
    public const int CellsPerPage = EditorLayout.PaletteRows * (EditorLayout.PaletteColumns - 1);

    /// <summary>Screen pixels the pointer may drift before a press on an object becomes a drag.</summary>
    public const float DragPixels = 6f;

    /// <summary>How near a handle a press grabs it, in screen pixels.</summary>
    public const float HandleReachPixels = 18f;

    /// <summary>Arrow keys move the selection by one grid step; with Shift by this many.</summary>
    public const int NudgeWithShift = 10;

    /// <summary>Room for a long list of points typed into one field; what goes beyond is dropped.</summary>
    public const int MaxTyped = 4000;

    private enum Gesture { None, Carry, Move, Resize, Rotate, Pan }

    public EditorView view = null!;
    public EditorPaletteView paletteView = null!;
    public UiButton[] barButtons = [];
    public UiButton? undoButton;
    public UiButton? redoButton;
    public UiText? snapCaption;
    public UiText? statusText;
    public Transform? sheet;
    public UiImage[] tabs = [];
    public UiButton? foldButton;
    public UiText? foldCaption;
    public GameObject? palettePanel;
    public UiText[] cellCaptions = [];
    public UiImage[] cells = [];
    public UiText? pageText;
    public GameObject? fieldsPage;
    public UiText? fieldsTitle;
    public UiText? fieldsPageText;
    public GameObject? objectButtons;
    public EditorFieldRow[] rows = [];
    public GameObject? checksPage;
    public UiText[] checkTexts = [];
    public GameObject? helpPanel;
    public GameObject? solvePanel;
    public UiImage? solveBar;
    public UiText[] solveLines = [];
    public GameObject? solveCancel;
    public GameObject? solveClose;

    /// <summary>Seconds a notice (a save, a refusal) holds the line of checks.</summary>
    public const float NoticeSeconds = 4f;

    /// <summary>Seconds between looks at a running solve.</summary>
    public const float SolvePollSeconds = 0.2f;

    /// <summary>Full width of the solve panel's progress bar, in interface units.</summary>
    public const float SolveBarWidth = 800f;

    private readonly EditorPreview _preview = new();
    private readonly List<JsonObject> _built = new();
    private readonly StringBuilder _typed = new();
    private readonly List<string> _rowFields = new();
    private readonly string?[] _rowMessages = new string?[EditorLayout.FieldRows];
    private EditorDocument _document = new(EditorLevel.New());
    private EditorSession _session = null!;
    private float _noticeUntil = -1f;
    private bool _leaveAsked;
    private float _nextSolvePoll;
    private int _shownRevision = -1;
    private int _shownSelection = -2;
    private bool _sheetRaised;
    private int _tab = PaletteTab;
    private int _palettePage;
    private int _fieldsFirst;
    private int _focus = -1;

    private Gesture _gesture;
    private int _carried = -1;
    private Vector2 _pressPixels;
    private Vector2 _pressWorld;
    private Vector2 _grabOffset;
    private bool _dragging;

    /// <summary>The screen of a game's editor scene, or null when it is not open.</summary>
    public static EditorScreen? In(GameContext context) => context.scene.FindComponent<EditorScreen>();

    public EditorDocument document => _document;
    public int tab => _tab;
    public bool sheetRaised => SheetUp;
    public bool helpShown => helpPanel != null && helpPanel.activeSelf;
    public EditorViewport viewport => view.viewport;
    public EditorPreview preview => _preview;
    public int palettePage => _palettePage;

    /// <summary>The field row being typed into, or -1.</summary>
    public int focusedRow => _focus;

    /// <summary>The field shown in a row (the object's or the level's), or null for an empty row.</summary>
    public string? FieldOfRow(int row) => row >= 0 && row < ShownRows && _fieldsFirst + row < _rowFields.Count ? _rowFields[_fieldsFirst + row] : null;

    /// <summary>Rows the sheet has room for as it sits: the low sheet ends at the window's edge.</summary>
    private int ShownRows => SheetUp ? rows.Length : Math.Min(rows.Length, EditorLayout.LowFieldRows);

    /// <summary>The loader's message under a row, or null.</summary>
    public string? MessageOfRow(int row) => row >= 0 && row < _rowMessages.Length ? _rowMessages[row] : null;

    public override void Awake()
    {
        view.preview = _preview;
        _preview.hero = context.preferences.GetInt(PlayerProgress.SelectedHeroKey, 0);
        _session = EditorSession.For(context);
        BuildPalette();
        Open(_session.document);
        // Back from a play, the view is where it was left.
        if (_session.view is { } left)
        {
            viewport.center = left.center;
            viewport.height = Math.Clamp(left.height, EditorViewport.MinHeight, EditorViewport.MaxHeight);
        }
        // Back from a play, the sheet stands as it was left too.
        if (_session.sheet is { } sheet)
        {
            _tab = Math.Clamp(sheet.tab, PaletteTab, ChecksTab);
            _sheetRaised = sheet.raised;
            _palettePage = Math.Clamp(sheet.palettePage, 0, PalettePages - 1);
            _fieldsFirst = Math.Max(0, sheet.firstRow);
            ShowPalette();
        }
        ShowTab(_tab);
        PlaceSheet();
    }

    public bool solveShown => solvePanel != null && solvePanel.activeSelf;

    public override void Start() => AdsControl.In(context)?.HideBanner();

    /// <summary>Edits <paramref name="document"/> from here on, framed to its camera.</summary>
    public void Open(EditorDocument document)
    {
        _document = document;
        _document.snap = view.snap;
        _shownRevision = -1;
        Refresh();
        viewport.Frame(_document.level.cameraPosition, _document.level.cameraSize);
    }

    public override void Update()
    {
        var input = context.input;
        var camera = context.camera;
        viewport.Apply(camera, input);

        for (int i = 0; i < input.droppedFiles.Count; i++) _session.Import(input.droppedFiles[i]);
        if (_session.notice is { } notice)
        {
            _session.notice = null;
            ShowNotice(notice);
        }
        if (_noticeUntil >= 0f && Time.time >= _noticeUntil)
        {
            _noticeUntil = -1f;
            ShowChecks();
        }
        if (solveShown) FollowSolve();
        // Changed from outside the pointer too (a picture's setup, a session's open): shown whatever holds the screen.
        if (_document.revision != _shownRevision || _document.selected != _shownSelection) Refresh();

        if (input.backPressed)
        {
            Back();
            return;
        }
        if (helpShown || solveShown) return;

        if (_focus >= 0) Type(input);
        else Keys(input);

        var ui = UiSpace.Pointer(input);
        bool overLevel = viewport.InArea(ui) && FindRoot()?.TopmostAt(ui) == null;
        if (input.wheel != 0f)
        {
            if (overLevel)
            {
                viewport.Zoom(input.wheel, camera.ScreenToWorld(input.pointerPosition));
                viewport.Apply(camera, input);
            }
            else if (fieldsPage != null && fieldsPage.activeInHierarchy && ui.Y > EditorLayout.SheetTop(SheetUp))
            {
                ScrollFields(input.wheel > 0f ? -1 : 1);
            }
        }
        if (input.middlePressed && overLevel && _gesture == Gesture.None)
        {
            _gesture = Gesture.Pan;
            _pressWorld = camera.ScreenToWorld(input.pointerPosition);
        }

        if (input.pointerPressed && _gesture == Gesture.None) Press(input, ui, overLevel);
        if (_gesture != Gesture.None) Drag(input, ui);

        if (_document.revision != _shownRevision || _document.selected != _shownSelection) Refresh();
    }

    // ---- the pointer ---------------------------------------------------------------------------

    private void Press(Input input, Vector2 ui, bool overLevel)
    {
        var camera = context.camera;
        _pressPixels = input.pointerPosition;
        _pressWorld = camera.ScreenToWorld(input.pointerPosition);
        _dragging = false;
        int cell = PaletteCellAt(ui);
        if (cell >= 0)
        {
            LeaveField(commit: true);
            _gesture = Gesture.Carry;
            _carried = cell;
            return;
        }
        if (!overLevel) return;
        LeaveField(commit: true);

        float reach = HandleReachPixels / camera.pixelsPerUnit;
        var handle = _document.selectedObject is { } chosen ? EditorGeometry.HandleAt(chosen, _pressWorld, reach) : EditorHandle.None;
        if (handle == EditorHandle.None)
        {
            int picked = EditorGeometry.Pick(_document.level, _pressWorld);
            _document.Select(picked);
            if (picked >= 0)
            {
                handle = EditorHandle.Move;
                if (_tab == PaletteTab) ShowTab(ObjectTab);
            }
        }
        var o = _document.selectedObject;
        _gesture = handle switch
        {
            EditorHandle.Move => Gesture.Move,
            EditorHandle.Resize => Gesture.Resize,
            EditorHandle.Rotate => Gesture.Rotate,
            // A press on empty space drags the view, as the middle button does.
            _ => Gesture.Pan,
        };
        if (o != null) _grabOffset = o.position - _pressWorld;
    }

    private void Drag(Input input, Vector2 ui)
    {
        var camera = context.camera;
        bool held = _gesture == Gesture.Pan ? input.pointerHeld || input.middleHeld : input.pointerHeld;
        var world = camera.ScreenToWorld(input.pointerPosition);
        if (!_dragging && Vector2.Distance(input.pointerPosition, _pressPixels) >= DragPixels) _dragging = true;

        switch (_gesture)
        {
            case Gesture.Pan:
                viewport.Pan(world - _pressWorld);
                viewport.Apply(camera, input);
                break;
            case Gesture.Carry:
                bool overLevel = viewport.InArea(ui) && FindRoot()?.TopmostAt(ui) == null;
                paletteView.carried = overLevel ? _carried : -1;
                paletteView.carriedAt = _document.Snapped(world);
                if (!held && overLevel) _document.Add(EditorPalette.Entries[_carried].name, world);
                // A tap on a cell, without a drag, places the entry in the middle of the view.
                else if (!held && !_dragging && PaletteCellAt(ui) == _carried) _document.Add(EditorPalette.Entries[_carried].name, viewport.center);
                break;
            // An object follows the pointer only over the level: carried out past the window or over
            // the bar or the sheet it stays where it was last seen, not somewhere no view shows.
            case Gesture.Move when _dragging && viewport.InArea(ui):
                _document.MoveTo(_document.selected, world + _grabOffset);
                break;
            case Gesture.Resize when _dragging && viewport.InArea(ui) && _document.selectedObject is { } sized:
                _document.Resize(_document.selected, EditorGeometry.SizeFromHandle(sized, world));
                break;
            case Gesture.Rotate when _dragging && _document.selectedObject is { } turned:
                // Measured from the origin the shape turns about, so an outline lying off its origin does not drift as it turns.
                var arm = world - turned.position;
                if (arm.LengthSquared() > 1e-6f) _document.Rotate(_document.selected, MathF.Atan2(arm.Y, arm.X) * 180f / MathF.PI - 90f);
                break;
        }
        if (held) return;
        _gesture = Gesture.None;
        _carried = -1;
        paletteView.carried = -1;
        _document.EndGesture();
    }

    /// <summary>The palette entry of the cell under an interface point, or -1.</summary>
    private int PaletteCellAt(Vector2 ui)
    {
        if (palettePanel == null || !palettePanel.activeInHierarchy) return -1;
        for (int k = 0; k < cells.Length; k++)
        {
            int entry = _palettePage * CellsPerPage + k;
            if (entry < EditorPalette.Entries.Count && cells[k].Contains(ui)) return entry;
        }
        return -1;
    }

    private UiRoot? _root;

    private UiRoot? FindRoot() => _root ??= GetComponent<UiRoot>();

    // ---- keys ----------------------------------------------------------------------------------

    private void Back()
    {
        if (helpShown) HideHelp();
        else if (solveShown) CloseSolve();
        else if (_focus >= 0) LeaveField(commit: false);
        else if (_gesture == Gesture.Carry)
        {
            _gesture = Gesture.None;
            _carried = -1;
            paletteView.carried = -1;
        }
        else _document.Select(-1);
    }

    private void Keys(Input input)
    {
        var key = input.keyPressed;
        if (key == null) return;
        int sel = _document.selected;
        if (input.ctrlHeld)
        {
            switch (key)
            {
                case "Z" when input.shiftHeld: Redo(); break;
                case "Z": Undo(); break;
                case "Y": Redo(); break;
                case "C": Copy(); break;
                case "V": Paste(); break;
                case "S": Save(); break;
            }
            return;
        }
        float step = EditorDocument.Grid * (input.shiftHeld ? NudgeWithShift : 1);
        switch (key)
        {
            case "Delete" or "Backspace": DeleteSelected(); break;
            case "Left": _document.Nudge(sel, new Vector2(-step, 0f)); break;
            case "Right": _document.Nudge(sel, new Vector2(step, 0f)); break;
            case "Up": _document.Nudge(sel, new Vector2(0f, step)); break;
            case "Down": _document.Nudge(sel, new Vector2(0f, -step)); break;
        }
    }

    // ---- typing into a field -------------------------------------------------------------------

    /// <summary>Starts typing into a row: its text is the field's as it stands.</summary>
    public void FocusField(int row)
    {
        string? field = FieldOfRow(row);
        if (field == null || IsChoice(field)) return;
        if (_focus == row) return;
        LeaveField(commit: true);
        _focus = row;
        _typed.Clear().Append(FieldText(field));
        ShowTyped();
    }

    private void Type(Input input)
    {
        bool changed = false;
        var typed = input.typed;
        if (typed.Length > 0)
        {
            _typed.Append(typed);
            if (_typed.Length > MaxTyped) _typed.Length = MaxTyped;
            changed = true;
        }
        switch (input.keyPressed)
        {
            case "Backspace":
                if (_typed.Length > 0) _typed.Length--;
                changed = true;
                break;
            case "Enter" or "KpEnter":
                Commit(moveOn: false);
                return;
            case "Tab":
                Commit(moveOn: true);
                return;
        }
        if (changed) ShowTyped();
    }

    /// <summary>Shows the text being typed with the loader's answer to it, without changing the level.</summary>
    private void ShowTyped()
    {
        string? field = FieldOfRow(_focus);
        if (field == null) return;
        var row = rows[_focus];
        string text = _typed.ToString();
        if (row.value != null) row.value.text = text + "|";
        if (row.box != null) row.box.color = EditorSceneBuilder.FocusColor;
        _rowMessages[_focus] = Probe(field, text);
        if (row.message != null) row.message.text = _rowMessages[_focus] ?? "";
    }

    /// <summary>What the document would answer to the text; nothing is changed or recorded.</summary>
    private string? Probe(string field, string text) =>
        _tab == LevelTab ? _document.TestLevelField(field, text) : _document.TestField(_document.selected, field, text);

    private void Commit(bool moveOn)
    {
        int row = _focus;
        string? field = FieldOfRow(row);
        if (field == null)
        {
            _focus = -1;
            return;
        }
        string? problem = Set(field, _typed.ToString());
        if (problem != null)
        {
            _rowMessages[row] = problem;
            if (rows[row].message is { } message) message.text = problem;
            return;
        }
        _focus = -1;
        ShowFields();
        if (moveOn)
        {
            for (int next = row + 1; next < rows.Length; next++)
            {
                if (FieldOfRow(next) is { } f && !IsChoice(f))
                {
                    FocusField(next);
                    break;
                }
            }
        }
    }

    /// <summary>Stops typing: what was typed is kept when the loader takes it and <paramref name="commit"/> asks for it, else dropped.</summary>
    private void LeaveField(bool commit)
    {
        if (_focus < 0) return;
        if (commit && FieldOfRow(_focus) is { } field) Set(field, _typed.ToString());
        // The message answered text that is gone now, kept or dropped.
        _rowMessages[_focus] = null;
        _focus = -1;
        ShowFields();
    }

    private string? Set(string field, string text) =>
        _tab == LevelTab ? _document.SetLevelField(field, text) : _document.SetField(_document.selected, field, text);

    private string FieldText(string field) =>
        _tab == LevelTab ? _document.LevelText(field) : _document.selectedObject?.Text(field) ?? "";

    /// <summary>The choices a field is set by instead of typing, or null for a typed field.</summary>
    private IReadOnlyList<string>? ChoicesOf(string field)
    {
        if (_tab == LevelTab) return field == "type" ? LevelTypes : null;
        var described = _document.selectedObject?.Describe(field);
        return described?.type switch
        {
            LevelFieldType.Choice => described.choices,
            LevelFieldType.Bool => Bools,
            _ => null,
        };
    }

    private static readonly string[] LevelTypes = Enum.GetNames<LevelManager.LEVEL_TYPE>();
    private static readonly string[] Bools = ["true", "false"];

    private bool IsChoice(string field) => ChoicesOf(field) != null;

    /// <summary>A choice button: row and choice packed as the builder binds them.</summary>
    public void ChooseField(int packed)
    {
        int row = packed / EditorLayout.MaxChoices, choice = packed % EditorLayout.MaxChoices;
        if (FieldOfRow(row) is not { } field || ChoicesOf(field) is not { } choices || choice >= choices.Count) return;
        Click();
        LeaveField(commit: true);
        _rowMessages[row] = Set(field, choices[choice]);
        ShowFields();
    }

    public void FieldsUp() => ScrollFields(-1);

    public void FieldsDown() => ScrollFields(1);

    private void ScrollFields(int by)
    {
        int most = Math.Max(0, _rowFields.Count - ShownRows);
        int next = Math.Clamp(_fieldsFirst + by, 0, most);
        if (next == _fieldsFirst) return;
        LeaveField(commit: true);
        _fieldsFirst = next;
        Array.Clear(_rowMessages);
        ShowFields();
    }

    // ---- the bar and the object buttons --------------------------------------------------------

    /// <summary>Leaves for home; with unsaved changes, only once asked twice.</summary>
    public void GoHome()
    {
        Click();
        LeaveField(commit: true);
        if (_document.dirty && !_leaveAsked)
        {
            _leaveAsked = true;
            ShowNotice(UnsavedNotice);
            return;
        }
        _session.CancelSolve();
        context.scenes.LoadScene(GameSetup.HomeScene);
    }

    public const string UnsavedNotice = "Not saved: SAVE keeps it, home again leaves without";

    public void Save()
    {
        Click();
        LeaveField(commit: true);
        ShowNotice(_session.Save() ?? "Saved as \"" + _session.shownTitle + "\" in My levels");
    }

    /// <summary>Plays the level in the level scene; leaving it comes back here, to this view.</summary>
    public void Play()
    {
        Click();
        LeaveField(commit: true);
        _session.view = (viewport.center, viewport.height);
        _session.sheet = new EditorSheetState(_tab, _sheetRaised, _palettePage, _fieldsFirst);
        if (_session.Play() is { } refused) ShowNotice(refused);
    }

    public void Solve()
    {
        Click();
        LeaveField(commit: true);
        if (_session.Solve() is { } refused)
        {
            ShowNotice(refused);
            return;
        }
        solvePanel?.SetActive(true);
        _nextSolvePoll = 0f;
        FollowSolve();
    }

    public void CancelSolve()
    {
        Click();
        _session.CancelSolve();
        FollowSolve();
    }

    public void CloseSolve()
    {
        Click();
        _session.CancelSolve();
        solvePanel?.SetActive(false);
    }

    /// <summary>Keeps the last play, when it won the level as it stands, as the level's replay.</summary>
    public void SavePlayAsReplay()
    {
        Click();
        LeaveField(commit: true);
        ShowNotice(_session.SavePlayAsReplay() ?? "The winning play is kept as the level's replay");
    }

    /// <summary>Shows the solve's progress and, once it ends, its answer; looked at a few times a second.</summary>
    private void FollowSolve()
    {
        if (Time.time < _nextSolvePoll) return;
        _nextSolvePoll = Time.time + SolvePollSeconds;
        var solve = _session.solve;
        bool running = solve is { finished: false };
        // A stopped solve keeps the bar where it stopped, greyed, so it never reads as a finished one.
        bool stopped = solve is { cancelled: true };
        float fraction = solve == null ? 0f : solve.finished && !stopped ? 1f : (float)Math.Clamp(solve.fraction, 0.0, 1.0);
        if (solveBar != null)
        {
            solveBar.size = new Vector2(SolveBarWidth * fraction, solveBar.size.Y);
            solveBar.transform.localPosition = new Vector3(-SolveBarWidth * 0.5f + SolveBarWidth * fraction * 0.5f, solveBar.transform.localPosition.Y, 0f);
            solveBar.color = stopped ? StoppedBarColor : UiFactory.Green;
        }
        solveCancel?.SetActive(running);
        solveClose?.SetActive(!running);
        ShowSolveLines(_session.SolveLines(ShownSequences));
    }

    public static readonly Color StoppedBarColor = new(130, 124, 118);

    /// <summary>Line slots of the solve panel: the headline, the sequences shown, "... and N more", depth, reading order, mashing and the changed-level note.</summary>
    public const int SolveLineSlots = 10;

    /// <summary>Winning sequences the panel lists, so every other line of the answer keeps its slot.</summary>
    public const int ShownSequences = SolveLineSlots - 6;

    /// <summary>Longest solve line drawn at a readable size; a longer one is cut and ends in "…".</summary>
    public const int SolveLineChars = 66;

    /// <summary>Puts the solve's lines in the panel's slots, each cut to stay readable.</summary>
    public void ShowSolveLines(IReadOnlyList<string> lines)
    {
        for (int i = 0; i < solveLines.Length; i++)
        {
            string line = i < lines.Count ? lines[i] : "";
            if (line.Length > SolveLineChars) line = line[..(SolveLineChars - 1)].TrimEnd() + "…";
            if (solveLines[i].text != line) solveLines[i].text = line;
        }
    }

    /// <summary>Holds the line of checks with a message for a few seconds.</summary>
    public void ShowNotice(string message)
    {
        if (statusText == null) return;
        statusText.text = message;
        statusText.color = UiFactory.Orange;
        _noticeUntil = Time.time + NoticeSeconds;
    }

    public void Undo()
    {
        LeaveField(commit: false);
        if (_document.Undo()) Click();
    }

    public void Redo()
    {
        LeaveField(commit: false);
        if (_document.Redo()) Click();
    }

    public void ToggleSnap()
    {
        Click();
        view.snap = !view.snap;
        _document.snap = view.snap;
        ShowBar();
    }

    public void Copy()
    {
        if (_document.Copy(_document.selected)) Click();
        ShowBar();
    }

    public void Paste()
    {
        if (_document.Paste() >= 0) Click();
    }

    public void DeleteSelected()
    {
        LeaveField(commit: false);
        if (_document.Delete(_document.selected)) Click();
    }

    public void ShowHelp()
    {
        Click();
        LeaveField(commit: true);
        helpPanel?.SetActive(true);
    }

    public void HideHelp()
    {
        Click();
        helpPanel?.SetActive(false);
    }

    // ---- the sheet -----------------------------------------------------------------------------

    public void ShowTab(int which)
    {
        if (which < PaletteTab || which > ChecksTab) return;
        if (which != _tab)
        {
            Click();
            LeaveField(commit: true);
            _fieldsFirst = 0;
            Array.Clear(_rowMessages);
        }
        _tab = which;
        palettePanel?.SetActive(which == PaletteTab);
        fieldsPage?.SetActive(which is ObjectTab or LevelTab);
        checksPage?.SetActive(which == ChecksTab);
        for (int i = 0; i < tabs.Length; i++) tabs[i].color = i == which ? EditorSceneBuilder.FocusColor : UiFactory.PanelWoodLight;
        PlaceSheet();
        ShowFields();
    }

    public void ToggleSheet()
    {
        Click();
        LeaveField(commit: true);
        _sheetRaised = !_sheetRaised;
        PlaceSheet();
        ShowFields();
    }

    public void PalettePrevious() => TurnPalette(-1);

    public void PaletteNext() => TurnPalette(1);

    private static int PalettePages => Math.Max(1, (EditorPalette.Entries.Count + CellsPerPage - 1) / CellsPerPage);

    private void TurnPalette(int by)
    {
        int next = Math.Clamp(_palettePage + by, 0, PalettePages - 1);
        if (next != _palettePage) Click();
        _palettePage = next;
        ShowPalette();
    }

    /// <summary>The palette fills the low sheet; only the other tabs have use for the raised one.</summary>
    private bool SheetUp => _sheetRaised && _tab != PaletteTab;

    private void PlaceSheet()
    {
        float top = EditorLayout.SheetTop(SheetUp);
        foldButton?.gameObject.SetActive(_tab != PaletteTab);
        if (sheet != null) sheet.localPosition = new Vector3(0f, top, 0f);
        viewport.areaBottom = top;
        paletteView.sheetTop = top;
        if (foldCaption != null) foldCaption.text = _sheetRaised ? "LOWER" : "RAISE";
    }

    // ---- showing the document ------------------------------------------------------------------

    private void BuildPalette()
    {
        var entries = EditorPalette.Entries;
        var samples = new JsonObject[entries.Count];
        var boxes = new EditorBounds[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var o = entries[i].Make(entries[i].stem, Vector2.Zero);
            samples[i] = o.fields;
            boxes[i] = EditorGeometry.Bounds(o);
        }
        paletteView.Build(samples, boxes, _preview.hero);
        ShowPalette();
    }

    private void ShowPalette()
    {
        var entries = EditorPalette.Entries;
        paletteView.first = _palettePage * CellsPerPage;
        for (int k = 0; k < cellCaptions.Length; k++)
        {
            int entry = _palettePage * CellsPerPage + k;
            cellCaptions[k].text = entry < entries.Count ? entries[entry].caption : "";
        }
        if (pageText != null) pageText.text = (_palettePage + 1) + "/" + PalettePages;
    }

    /// <summary>Draws the level again and fills the panels from the document; runs only when it changed.</summary>
    private void Refresh()
    {
        var level = _document.level;
        if (_document.revision != _shownRevision)
        {
            _built.Clear();
            for (int i = 0; i < level.objects.Count; i++) _built.Add(level.objects[i].fields);
            _preview.Build(_built, LevelManager.BackdropOf(level.level));
            view.faults.Clear();
            for (int i = 0; i < level.objects.Count; i++)
            {
                if (_preview.FaultAt(i) != null) view.faults.Add(level.objects[i].position);
            }
            view.cameraPosition = level.cameraPosition;
            view.cameraSize = level.cameraSize;
            ShowChecks();
        }
        _leaveAsked = false;
        bool selectionMoved = _document.selected != _shownSelection;
        _shownRevision = _document.revision;
        _shownSelection = _document.selected;
        if (selectionMoved)
        {
            _fieldsFirst = 0;
            Array.Clear(_rowMessages);
            if (_focus >= 0) _focus = -1;
        }
        ShowSelection();
        if (_focus < 0) ShowFields();
        ShowBar();
    }

    private void ShowSelection()
    {
        var o = _document.selectedObject;
        view.hasSelection = o != null;
        if (o == null) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        EditorGeometry.Corners(o, corners);
        view.selectionCenter = (corners[0] + corners[2]) * 0.5f;
        view.selectionSize = EditorGeometry.Local(o).size;
        view.selectionRotation = EditorGeometry.Angle(o);
        view.selectionResizable = EditorGeometry.Resizes(o);
        view.selectionRotatable = o.kind == "pin" || EditorGeometry.Rotates(o.kind);
        view.resizeHandle = EditorGeometry.ResizeHandle(o);
        view.rotateHandle = EditorGeometry.RotateHandle(o);
    }

    private void ShowChecks()
    {
        var checks = _document.Checks();
        for (int i = 0; i < checkTexts.Length; i++) checkTexts[i].text = i < checks.Count ? checks[i] : "";
        if (checks.Count == 0 && checkTexts.Length > 0) checkTexts[0].text = ReadyLine;
        if (statusText == null || _noticeUntil >= 0f) return;
        statusText.text = checks.Count switch
        {
            0 => ReadyLine,
            1 => checks[0],
            _ => checks[0] + " (+" + (checks.Count - 1) + " more)",
        };
        statusText.color = checks.Count == 0 ? UiFactory.Green : EditorSceneBuilder.FaultColor;
    }

    /// <summary>What the line of checks says when nothing stands in the way.</summary>
    public const string ReadyLine = "Ready to play: the level has all it needs";

    private void ShowBar()
    {
        if (snapCaption != null) snapCaption.text = view.snap ? "SNAP ON" : "SNAP OFF";
        if (undoButton != null) undoButton.interactable = _document.canUndo;
        if (redoButton != null) redoButton.interactable = _document.canRedo;
    }

    /// <summary>Fills the rows with the selected object's fields (Object tab) or the level's (Level tab).</summary>
    private void ShowFields()
    {
        _rowFields.Clear();
        var o = _document.selectedObject;
        if (_tab == LevelTab) _rowFields.AddRange(EditorDocument.LevelFields);
        else if (_tab == ObjectTab && o != null) _rowFields.AddRange(o.FieldNames());
        objectButtons?.SetActive(_tab == ObjectTab);
        if (fieldsTitle != null)
        {
            fieldsTitle.text = _tab == LevelTab ? _session.shownTitle + (_document.dirty ? " *" : "") : o == null ? "Nothing selected" : o.kind + " " + o.name;
        }
        int shown = ShownRows;
        _fieldsFirst = Math.Clamp(_fieldsFirst, 0, Math.Max(0, _rowFields.Count - shown));
        if (fieldsPageText != null) fieldsPageText.text = _rowFields.Count <= shown ? "" : (_fieldsFirst + 1) + "-" + Math.Min(_rowFields.Count, _fieldsFirst + shown) + " of " + _rowFields.Count;
        for (int i = 0; i < rows.Length; i++) ShowRow(i);
    }

    private void ShowRow(int i)
    {
        var row = rows[i];
        string? field = FieldOfRow(i);
        row.root?.SetActive(field != null);
        if (field == null) return;
        if (row.label != null) row.label.text = field;
        var choices = ChoicesOf(field);
        string value = FieldText(field);
        row.box?.gameObject.SetActive(choices == null);
        if (row.box != null) row.box.color = EditorSceneBuilder.BoxColor;
        if (row.value != null) row.value.text = value;
        for (int c = 0; c < row.choices.Length; c++)
        {
            bool used = choices != null && c < choices.Count;
            row.choices[c].gameObject.SetActive(used);
            if (!used) continue;
            row.choiceCaptions[c].text = choices![c];
            if (row.choices[c].GetComponent<UiImage>() is { } image) image.color = choices[c] == value ? UiFactory.Orange : UiFactory.Blue;
        }
        if (row.message != null) row.message.text = _rowMessages[i] ?? "";
    }

    private void Click()
    {
        var sound = SoundManager.In(context);
        sound?.Play(sound.btn_Click);
    }
}
