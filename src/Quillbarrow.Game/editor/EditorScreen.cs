using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Editor;

/// <summary>
/// The editor's screen: the bar's operations, the sheet's tabs, and what the pointer, the wheel
/// and the keys do over the level area (zoom about the pointer, pan with the middle button).
/// </summary>
public sealed class EditorScreen : Component
{
    public const int PaletteTab = 0;
    public const int ObjectTab = 1;
    public const int LevelTab = 2;
    public const int ChecksTab = 3;

    public EditorView view = null!;
    public UiButton[] barButtons = [];
    public UiText? snapCaption;
    public UiText? statusText;
    public Transform? sheet;
    public UiImage[] tabs = [];
    public UiButton? foldButton;
    public UiText? foldCaption;
    public GameObject? palettePage;
    public UiText[] cellCaptions = [];
    public UiText? pageText;
    public GameObject? fieldsPage;
    public UiText? fieldsTitle;
    public UiButton[] actionButtons = [];
    public EditorFieldRow[] rows = [];
    public GameObject? checksPage;
    public UiText[] checkTexts = [];
    public GameObject? helpPanel;

    private readonly EditorPreview _preview = new();
    private bool _sheetRaised;
    private int _tab = PaletteTab;
    private int _palettePage;
    private bool _panning;
    private Vector2 _panFrom;

    /// <summary>The screen of a game's editor scene, or null when it is not open.</summary>
    public static EditorScreen? In(GameContext context) => context.scene.FindComponent<EditorScreen>();

    /// <summary>Palette cells on a page: its last column turns the pages.</summary>
    public const int CellsPerPage = EditorLayout.PaletteRows * (EditorLayout.PaletteColumns - 1);

    public int paletteCount => 0;

    public int tab => _tab;
    public bool sheetRaised => _sheetRaised;
    public bool helpShown => helpPanel != null && helpPanel.activeSelf;
    public EditorViewport viewport => view.viewport;
    public EditorPreview preview => _preview;

    public override void Awake()
    {
        view.preview = _preview;
        _preview.Build(Array.Empty<System.Text.Json.Nodes.JsonObject>());
        viewport.Frame(view.cameraPosition, view.cameraSize);
        ShowTab(PaletteTab);
        PlaceSheet();
        ShowSnap();
    }

    public override void Start() => AdsControl.In(context)?.HideBanner();

    public override void Update()
    {
        var input = context.input;
        var camera = context.camera;
        viewport.Apply(camera, input);
        var ui = UiSpace.Pointer(input);

        if (input.backPressed)
        {
            if (helpShown) HideHelp();
            return;
        }
        if (helpShown) return;

        if (input.wheel != 0f && viewport.InArea(ui))
        {
            viewport.Zoom(input.wheel, camera.ScreenToWorld(input.pointerPosition));
            viewport.Apply(camera, input);
        }
        if (input.middlePressed && viewport.InArea(ui))
        {
            _panning = true;
            _panFrom = camera.ScreenToWorld(input.pointerPosition);
        }
        if (_panning)
        {
            // The grabbed point stays under the pointer: the view moves by what it drifted.
            viewport.Pan(camera.ScreenToWorld(input.pointerPosition) - _panFrom);
            viewport.Apply(camera, input);
            if (!input.middleHeld) _panning = false;
        }
    }

    // ---- the bar -------------------------------------------------------------------------------

    public void GoHome()
    {
        Click();
        context.scenes.LoadScene(GameSetup.HomeScene);
    }

    public void ToggleSnap()
    {
        Click();
        view.snap = !view.snap;
        ShowSnap();
    }

    public void ShowHelp()
    {
        Click();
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
        if (which != _tab) Click();
        _tab = which;
        palettePage?.SetActive(which == PaletteTab);
        fieldsPage?.SetActive(which is ObjectTab or LevelTab);
        checksPage?.SetActive(which == ChecksTab);
        for (int i = 0; i < tabs.Length; i++) tabs[i].color = i == which ? EditorSceneBuilder.FocusColor : UiFactory.PanelWoodLight;
    }

    public void ToggleSheet()
    {
        Click();
        _sheetRaised = !_sheetRaised;
        PlaceSheet();
    }

    public void PalettePrevious() => TurnPalette(-1);

    public void PaletteNext() => TurnPalette(1);

    private void TurnPalette(int by)
    {
        int pages = Math.Max(1, (paletteCount + CellsPerPage - 1) / CellsPerPage);
        int next = Math.Clamp(_palettePage + by, 0, pages - 1);
        if (next != _palettePage) Click();
        _palettePage = next;
        if (pageText != null) pageText.text = (_palettePage + 1) + "/" + pages;
    }

    private void PlaceSheet()
    {
        float top = EditorLayout.SheetTop(_sheetRaised);
        if (sheet != null) sheet.localPosition = new Vector3(0f, top, 0f);
        viewport.areaBottom = top;
        if (foldCaption != null) foldCaption.text = _sheetRaised ? "LOWER" : "RAISE";
    }

    private void ShowSnap()
    {
        if (snapCaption != null) snapCaption.text = view.snap ? "SNAP ON" : "SNAP OFF";
    }

    private void Click()
    {
        var sound = SoundManager.In(context);
        sound?.Play(sound.btn_Click);
    }
}
