using System.Collections;
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The level screen: shows the outcome one second after the level ends and offers replay, next
/// and home; the top bar always offers restart and home so a lost cause never traps the player.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? _instance;

    public enum Panel { None, Won, Lost }

    public Panel shown { get; private set; }
    public int lifeShown { get; private set; }

    public override void Awake()
    {
        _instance = this;
        lifeShown = context.preferences.GetInt("Life");
    }

    public void ShowGameClear() => StartCoroutine(ShowAfter(Panel.Won));

    public void ShowGameOver() => StartCoroutine(ShowAfter(Panel.Lost));

    public void UpdateLife(int life) => lifeShown = life;

    private IEnumerator ShowAfter(Panel panel)
    {
        yield return new WaitForSeconds(1f);
        shown = panel;
        var prefs = context.preferences;
        if (panel == Panel.Won)
        {
            SoundManager.Instance?.Play(SoundManager.Instance._levelPass);
            int current = prefs.GetInt("CurrentLevel");
            if (current == prefs.GetInt("LockLevel") && current != 51) prefs.SetInt("LockLevel", current + 1);
        }
        else
        {
            SoundManager.Instance?.Play(SoundManager.Instance._levelFail);
        }
        if (GameManager.instance.IsAlive())
        {
            prefs.SetInt("Coin", GameManager.instance!.currentCoin + GameManager.instance.bonusCoin);
            prefs.SetInt("Life", GameManager.instance._life);
        }
    }

    public void NextLevel()
    {
        ClickSound();
        var prefs = context.preferences;
        prefs.SetInt("CurrentLevel", prefs.GetInt("CurrentLevel") + 1);
        context.scenes.LoadScene("MainGame");
    }

    public void ReplayGame()
    {
        ClickSound();
        context.scenes.LoadScene("MainGame");
    }

    public void BackHomeFromGamePlay()
    {
        ClickSound();
        context.scenes.LoadScene("MainHome");
    }

    private static void ClickSound() => SoundManager.Instance?.Play(SoundManager.Instance.btn_Click);

    // ---- layout shared by the drawing and the pointer ---------------------------------------

    public static readonly Vector2 RestartButton = new(900, 110);
    public static readonly Vector2 HomeButton = new(1010, 110);
    public const float TopButtonRadius = 48;
    public static readonly Vector2 ReplayPanelButton = new(340, 1160);
    public static readonly Vector2 NextPanelButton = new(740, 1160);
    public static readonly Vector2 HomePanelButton = new(540, 1330);
    public static readonly Vector2 PanelButtonSize = new(300, 120);

    public override void Update()
    {
        var input = context.input;
        if (!input.pointerReleased) return;
        var p = UiSpace.Pointer(input);
        if (shown != Panel.None)
        {
            if (Inside(p, ReplayPanelButton, PanelButtonSize)) { ReplayGame(); return; }
            if (shown == Panel.Won && Inside(p, NextPanelButton, PanelButtonSize)) { NextLevel(); return; }
            if (Inside(p, HomePanelButton, PanelButtonSize)) { BackHomeFromGamePlay(); return; }
            return;
        }
        if (Vector2.Distance(p, RestartButton) <= TopButtonRadius) ReplayGame();
        else if (Vector2.Distance(p, HomeButton) <= TopButtonRadius) BackHomeFromGamePlay();
    }

    private static bool Inside(Vector2 p, Vector2 center, Vector2 size) =>
        MathF.Abs(p.X - center.X) <= size.X / 2 && MathF.Abs(p.Y - center.Y) <= size.Y / 2;
}
