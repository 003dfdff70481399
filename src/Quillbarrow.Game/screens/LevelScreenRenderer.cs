/*
 * Paints the level interface directly onto the canvas on each Draw, reading the state of the
 * UIManager on the same object and changing none of it. Awake finds that manager and Start fixes
 * the level caption, after which Draw paints the bar, buttons and hearts, then the outcome panel
 * if one is shown. Later calls paint over earlier ones, so their order is the layering.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>Draws the level screen of <see cref="UIManager"/>: the top bar and the outcome panel.</summary>
public sealed class LevelScreenRenderer : Renderer
{
    private static readonly Color Bar = new(30, 24, 40, 210);
    private static readonly Color Button = Color.FromHex(0xF2B33D);
    private static readonly Color ButtonDark = Color.FromHex(0x9C6A16);
    private static readonly Color Ink = Color.FromHex(0x2B1D0E);
    private static readonly Color Panel = Color.FromHex(0x4A3424);
    private static readonly Color PanelLight = Color.FromHex(0x7A5A3A);

    private UIManager? _ui;
    private string _levelCaption = "";

    public override void Awake()
    {
        sortingOrder = 1000;
        _ui = GetComponent<UIManager>();
    }

    /// <summary>
    /// The stored level is read once, so a change to it while this screen lives does not alter the
    /// caption.
    /// </summary>
    public override void Start() =>
        _levelCaption = "LEVEL " + context.preferences.GetInt("CurrentLevel");

    public override void Draw(ICanvas canvas)
    {
        // Without a manager on the object nothing is drawn, not even the bar.
        if (_ui == null) return;
        canvas.space = CanvasSpace.Ui;
        canvas.Rect(new Vector2(540, 110), new Vector2(1080, 220), 0, Bar);
        canvas.Text(_levelCaption, new Vector2(540, 110), 84, Color.White, centered: true);
        RoundButton(canvas, UIManager.RestartButton, "R");
        RoundButton(canvas, UIManager.HomeButton, "H");
        DrawHearts(canvas, _ui.lifeShown);

        // All drawing below belongs to the outcome panel, so anything meant to show during play
        // goes above this line.
        if (_ui.shown == UIManager.Panel.None) return;
        canvas.Rect(new Vector2(540, 960), new Vector2(1080, 1920), 0, new Color(0, 0, 0, 150));
        canvas.RoundedRect(new Vector2(540, 1080), new Vector2(860, 760), 0.12f, PanelLight);
        // The same centre with 40 units less each way leaves a lighter border 20 wide.
        canvas.RoundedRect(new Vector2(540, 1080), new Vector2(820, 720), 0.12f, Panel);
        // Any panel other than None and Won gets the failed wording and no NEXT button.
        bool won = _ui.shown == UIManager.Panel.Won;
        canvas.Text(won ? "LEVEL COMPLETE" : "LEVEL FAILED", new Vector2(540, 860), 88, won ? Button : Color.FromHex(0xFF7A6A), centered: true);
        canvas.Text(won ? "The hero made it!" : "Try another way.", new Vector2(540, 980), 54, Color.White, centered: true);
        PanelButton(canvas, UIManager.ReplayPanelButton, "REPLAY");
        if (won) PanelButton(canvas, UIManager.NextPanelButton, "NEXT");
        PanelButton(canvas, UIManager.HomePanelButton, "HOME");
    }

    private static void RoundButton(ICanvas canvas, Vector2 at, string label)
    {
        // The larger dark disc goes first and stays visible as a rim 6 units wide.
        canvas.Circle(at, UIManager.TopButtonRadius + 6, ButtonDark);
        canvas.Circle(at, UIManager.TopButtonRadius, Button);
        canvas.Text(label, at, 52, Ink, centered: true);
    }

    private static void PanelButton(ICanvas canvas, Vector2 at, string label)
    {
        // The dark copy lies 8 units lower, so only its bottom edge shows and the button looks
        // raised.
        canvas.RoundedRect(at + new Vector2(0, 8), UIManager.PanelButtonSize, 0.4f, ButtonDark);
        canvas.RoundedRect(at, UIManager.PanelButtonSize, 0.4f, Button);
        canvas.Text(label, at, 56, Ink, centered: true);
    }

    private static void DrawHearts(ICanvas canvas, int lives)
    {
        Span<Vector2> tip = stackalloc Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(70 + i * 78, 110);
            // With 2 lives, hearts 0 and 1 are red and heart 2 is grey. Zero or less greys all
            // three, and values above 3 look like 3.
            var color = i < lives ? Color.FromHex(0xE8434B) : new Color(90, 80, 90);
            canvas.Circle(c + new Vector2(-14, -8), 18, color);
            canvas.Circle(c + new Vector2(14, -8), 18, color);
            // Two circles form the lobes, reaching 32 units to each side, and this triangle closes
            // them into a point 30 below the centre. The three corners are overwritten for each
            // heart.
            tip[0] = c + new Vector2(-31, -2);
            tip[1] = c + new Vector2(31, -2);
            tip[2] = c + new Vector2(0, 30);
            canvas.Polygon(tip, color);
        }
    }
}
