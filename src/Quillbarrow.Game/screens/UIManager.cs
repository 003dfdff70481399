using System.Collections;
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Everything on top of a level: the opening fade with the level number, the top bar, the won,
/// lost and more-lives panels, the camera zoom at the end, and the progress a level's end leaves
/// in the store. The scene sets the references; every button calls one public operation.
/// </summary>
public sealed class UIManager : Component
{
    public const float FadeRate = 0.35f;
    public const float EndZoom = 3f;

    public static readonly Color CurrentTint = new(255, 255, 255, 255);
    public static readonly Color LaterTint = new(64, 64, 64, 255);

    public GameObject? loadingPanel;
    public GameObject? resultPanel;
    public GameObject? failResultPanel;
    public GameObject? replayBtn;
    public GameObject? skipBtn;
    public GameObject? doubleCoinBtn;
    public GameObject? MoreLIfes;
    public UiImage? loadingMask;
    /// <summary>The level screen of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static UIManager? _instance => GameInstances.Current is { } game ? GameInstances.Alive(game.ui) : null;

    /// <summary>The game's level screen, or null outside it.</summary>
    public static UIManager? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).ui);
    public UiText? levelTextInGame;
    public UiText? levelTextInResult;
    public UiText? coinGamePlayText;
    public UiText? coinGameOverText;
    public UiText? coinBonusText;
    public UiImage?[] iconLst = new UiImage?[5];
    public GameObject?[] doneLst = new GameObject?[5];
    public UiSprite?[] spriteLst = new UiSprite?[4];
    public UiImage?[] iconResultLst = new UiImage?[5];
    public GameObject?[] doneResultLst = new GameObject?[5];
    public GameObject? frontLife1, frontLife2, frontLife3;
    public GameObject? frontLifeInGame1, frontLifeInGame2, frontLifeInGame3;
    public GameObject? btnHome, btnShare, btnRate, btnNext, btn2xcoin;
    public UiText? shopheart;
    public GameObject? txtTitle;
    public GameObject? victext;
    public GameObject? TopBar;

    /// <summary>The top bar's restart button; a screen with no level to play hides it.</summary>
    public GameObject? restartBtn;

    /// <summary>The level-lost panel's "+1 LIFE" button; it looks unavailable while a life cannot be bought.</summary>
    public UiImage? buyLifeBtn;

    /// <summary>The more-lives panel's buy button: the same purchase, so it looks unavailable by the same rule.</summary>
    public UiImage? buyMoreLifeBtn;

    /// <summary>The level-lost panel's buttons top to bottom: the shown ones take the first places, so hidden ones leave no hole.</summary>
    public GameObject?[] lostButtons = System.Array.Empty<GameObject?>();

    public static readonly Color Unavailable = new(150, 142, 152, 255);
    public static string TooFewCoinsNotice => $"Not enough coins: a life costs {PlayerProgress.LifePrice}";
    public const string LivesFullNotice = "Three lives is the most you can hold";

    private float[] _lostPlaces = System.Array.Empty<float>();
    private Color _buyLifeColor;
    private Color _buyMoreLifeColor;

    /// <summary>The lives the icons show, after the last accepted <see cref="UpdateLife"/>.</summary>
    public int lifeShown { get; private set; }

    /// <summary>The fade value of the opening mask, 1 opaque down to below 0.</summary>
    public float fade { get; private set; }

    private PlayerProgress? _progress;
    private PlayerProgress progress => _progress ??= PlayerProgress.Of(context);

    public override void Awake()
    {
        var game = GameInstances.For(context);
        if (!game.ui.IsAlive()) game.ui = this;
        // The banner would cover the bottom of the level; it belongs to the home screen.
        AdsControl.In(context)?.HideBanner();
        var rewards = RewardHandlers.For(context);
        rewards.Register("Double", this, OnDoubleCoin);
        rewards.Register("Skip", this, OnSkipLevel);
        _lostPlaces = new float[lostButtons.Length];
        for (int i = 0; i < lostButtons.Length; i++) _lostPlaces[i] = lostButtons[i]?.transform.localPosition.Y ?? 0f;
        if (buyLifeBtn != null) _buyLifeColor = buyLifeBtn.color;
        if (buyMoreLifeBtn != null) _buyMoreLifeColor = buyMoreLifeBtn.color;
        NoteBoards();
        StartCoroutine(Fading());
    }

    public override void Start()
    {
        UpdateLife(progress.lives);
        ShowCoinText(coinGamePlayText, progress.coins);
        SetIconInLevel();
        if (PastTheLastLevel())
        {
            // The end of the game is no level: no number to read, nothing to restart, no group of levels to show.
            Show(levelTextInGame?.gameObject, false);
            Show(restartBtn, false);
            HideGroup(iconLst, doneLst);
        }
    }

    /// <summary>Whether the number stored is one of the game's own with no level made for it, as after skipping the last level.</summary>
    private bool PastTheLastLevel() =>
        !PlayerLevelPlay.For(context).playing && LevelManager.In(context) is { currentLevelObj: null };

    public override void Update()
    {
        OpenSkippedLevelWhenSeen();
        // The back key (Escape on the desktop) is the top bar's home button, inert like it once the level is decided.
        if (context.input.backPressed) HomeFromTopBar();
    }

    // ---- called by the level's outcome and the hero ------------------------------------------

    // A solution played for the player to watch wins nothing and costs nothing: its level opens again to play.
    // A level of the player's own ends without touching the progress (PlayerLevelPlay).
    public void ShowGameClear()
    {
        if (LevelRun.For(context).watching != null) return;
        StartCoroutine(PlayerLevelPlay.For(context).playing ? ShowPlayerLevelClearIE() : ShowGameClearIE());
    }

    public void ShowGameOver()
    {
        if (LevelRun.For(context).watching != null) return;
        StartCoroutine(PlayerLevelPlay.For(context).playing ? ShowPlayerLevelOverIE() : ShowGameOverIE());
    }

    public void UpdateLife(int life)
    {
        if (life < 0 || life > 3) return;
        lifeShown = life;
        Show(frontLife1, life >= 1);
        Show(frontLife2, life >= 2);
        Show(frontLife3, life >= 3);
        Show(frontLifeInGame1, life >= 1);
        Show(frontLifeInGame2, life >= 2);
        Show(frontLifeInGame3, life >= 3);
    }

    // ---- rewards ---------------------------------------------------------------------------

    public void OnDoubleCoin()
    {
        var gm = GameManager.In(context);
        if (!gm.IsAliveIn(context)) return;
        gm!.bonusCoin *= 2;
        progress.coins = gm.currentCoin + gm.bonusCoin;
        if (coinBonusText != null) coinBonusText.text = "+ " + gm.bonusCoin;
        progress.MarkBonusTaken(progress.currentLevel);
        Show(doubleCoinBtn, false);
        FitWonBoard();
    }

    // Set by the skip reward until its ad is closed.
    private bool _skipAfterAd;

    public void OnSkipLevel()
    {
        progress.Skip();
        // Stored at once, but the next level opens where the player sees it, once the ad is closed.
        _skipAfterAd = true;
        OpenSkippedLevelWhenSeen();
    }

    private void OpenSkippedLevelWhenSeen()
    {
        if (!_skipAfterAd || RewardedAds.OnScreen(context)) return;
        _skipAfterAd = false;
        context.scenes.LoadScene("MainGame");
    }

    // ---- buttons ----------------------------------------------------------------------------

    // Between levels is where an interstitial interrupts least; the pacing decides whether one shows.
    public void NextLevel()
    {
        Click();
        AdsControl.In(context)?.showAds();
        progress.AdvanceToNextLevel();
        context.scenes.LoadScene("MainGame");
    }

    public void ReplayGame()
    {
        Click();
        // One's own level is being tried out, not played through: no interstitial between tries.
        if (!PlayerLevelPlay.For(context).playing) AdsControl.In(context)?.showAds();
        context.scenes.LoadScene("MainGame");
    }

    /// <summary>
    /// The top bar's restart: once the level is won or lost it does nothing, since the result
    /// sequences still have to store the outcome (a lost life is written two seconds after the
    /// death) and their panels' buttons take over.
    /// </summary>
    public void RestartFromTopBar()
    {
        if (GameManager.LevelEndedIn(context)) return;
        ReplayGame();
    }

    /// <summary>The top bar's way home; like its restart, it does nothing once the level is decided.</summary>
    public void HomeFromTopBar()
    {
        if (GameManager.LevelEndedIn(context)) return;
        BackHomeFromGamePlay();
    }

    /// <summary>Home, or for a level of the player's own back to where its play began (the editor, My levels).</summary>
    public void BackHomeFromGamePlay()
    {
        context.scenes.LoadScene(PlayerLevelPlay.For(context).Leave());
    }

    public void FinalBackHomeFromGamePlay()
    {
        progress.ResetToFirstLevel();
        context.scenes.LoadScene("MainHome");
    }

    public void SkipLevel()
    {
        Click();
        RewardedAds.Show(context, "Skip");
    }

    public void DoubleCoin()
    {
        Click();
        RewardedAds.Show(context, "Double");
    }

    public void BuyMoreLife()
    {
        var gm = GameManager.In(context);
        if (!gm.IsAliveIn(context)) return;
        var purchase = PlayerProgress.BuyLife(ref gm!.currentCoin, ref gm._life);
        if (purchase != LifePurchase.Allowed)
        {
            // Refused without a sound, but not without a word: the player sees why.
            Notice.Show(context, purchase == LifePurchase.TooFewCoins ? TooFewCoinsNotice : LivesFullNotice);
            return;
        }
        progress.StoreCounters(gm.currentCoin, gm._life);
        ShowCoinText(coinGameOverText, gm.currentCoin);
        UpdateLife(gm._life);
        Show(replayBtn, true);
        Show(skipBtn, true);
        LayOutLostPanel(gm);
    }

    /// <summary>Stacks the level-lost panel's shown buttons from the top and greys the life purchase when it cannot be made.</summary>
    private void LayOutLostPanel(GameManager gm)
    {
        int place = 0;
        float lowest = 0f;
        for (int i = 0; i < lostButtons.Length; i++)
        {
            var button = lostButtons[i];
            if (button == null || !button.activeSelf) continue;
            var at = button.transform.localPosition;
            button.transform.localPosition = at with { Y = _lostPlaces[place] };
            lowest = _lostPlaces[i] - _lostPlaces[place];
            place++;
        }
        // A little room kept under the last button, so that it never sits on the frame.
        FitLostBoard(lowest > 0f ? Math.Max(0f, lowest - 30f) : 0f);
        TintLifePurchases(gm);
    }

    /// <summary>Greys both buttons that buy a life while the purchase cannot be made; a tap on one still says why.</summary>
    private void TintLifePurchases(GameManager gm)
    {
        bool allowed = PlayerProgress.PurchaseOf(gm.currentCoin, gm._life) == LifePurchase.Allowed;
        if (buyLifeBtn != null) buyLifeBtn.color = allowed ? _buyLifeColor : Unavailable;
        if (buyMoreLifeBtn != null) buyMoreLifeBtn.color = allowed ? _buyMoreLifeColor : Unavailable;
    }

    // The boards of the two panels, noted once so that they can shrink to the buttons they show.
    private BoardFit? _lostFit;
    private BoardFit? _wonFit;
    private GameObject?[] _wonButtons = System.Array.Empty<GameObject?>();
    private Func<Transform, float?>? _placedLostButton;

    /// <summary>Room kept under the won panel's lowest button: what the double-coin button has under it.</summary>
    public const float WonMargin = 80f;

    private void NoteBoards()
    {
        _lostFit = new BoardFit(lostButtons.Length > 0 ? lostButtons[0]?.transform.parent : null);
        _wonFit = new BoardFit(resultPanel?.transform.Find("Board"));
        _wonButtons = new[] { btnNext, btn2xcoin, btnHome, btnShare, btnRate };
        // Shown buttons were just given their places; hidden ones and the rest keep their own.
        _placedLostButton = part => System.Array.IndexOf(lostButtons, part.gameObject) >= 0 && part.gameObject.activeSelf ? part.localPosition.Y : null;
    }

    /// <summary>Shortens the board by how far its lowest button moved up, keeping its top edge and every part where it was drawn.</summary>
    private void FitLostBoard(float raised) => _lostFit?.Shorten(raised, _placedLostButton);

    /// <summary>Brings the won panel's bottom up to its lowest shown button: with no double-coin button its row is not left empty.</summary>
    private void FitWonBoard()
    {
        if (_wonFit == null) return;
        float lowest = float.NegativeInfinity;
        foreach (var button in _wonButtons)
        {
            if (button != null && button.activeSelf) lowest = Math.Max(lowest, _wonFit.BuiltBottom(button.transform));
        }
        if (float.IsNegativeInfinity(lowest)) return;
        _wonFit.Shorten(Math.Max(0f, _wonFit.innerBottom - lowest - WonMargin));
    }

    public void GetMoreLifes()
    {
        if (shopheart != null) shopheart.text = "You Have " + context.preferences.GetInt(PlayerProgress.LifeKey, PlayerProgress.MaxLives) + " Lifes";
        if (GameManager.In(context) is { } gm && gm.IsAliveIn(context)) TintLifePurchases(gm);
        Show(MoreLIfes, true);
    }

    public void offGetMoreLifes()
    {
        Show(MoreLIfes, false);
    }

    public void OnRate()
    {
        Click();
        context.platform.OpenUrl(StoreLinks.StorePage(context));
    }

    public void OnShare()
    {
        Click();
        ShareNotice.Share(context, StoreLinks.ShareText + StoreLinks.StorePage(context));
    }

    public void LoadLevel(int _level)
    {
        progress.currentLevel = _level;
        StartCoroutine(Fading());
    }

    // ---- helpers the scene and the sequences share -------------------------------------------

    public void ShowCoinText(UiText? _coinText, int coin)
    {
        if (_coinText != null) _coinText.text = coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetIconFromLevelType(int _type, UiImage? _coin)
    {
        if (_type < 0 || _type > 3 || _coin == null) return;
        _coin.sprite = spriteLst[_type];
    }

    public void SetIconInLevel()
    {
        // A player's level belongs to no group of five levels.
        if (PlayerLevelPlay.For(context).playing) HideGroup(iconLst, doneLst);
        else FillGroup(iconLst, doneLst);
    }

    private static void HideGroup(UiImage?[] icons, GameObject?[] marks)
    {
        foreach (var icon in icons) Show(icon?.gameObject, false);
        foreach (var mark in marks) Show(mark, false);
    }

    public void SetIconResultInLevel() => FillGroup(iconResultLst, doneResultLst);

    private void FillGroup(UiImage?[] icons, GameObject?[] marks)
    {
        int level = progress.currentLevel;
        int group = level % 5 == 0 ? level / 5 - 1 : level / 5;
        for (int k = 0; k < 5; k++)
        {
            int number = 5 * group + k + 1;
            if (number >= 1 && number <= PlayerProgress.LevelCount) SetIconFromLevelType((int)TypeOfLevel(number), icons[k]);
        }
        int position = ((level - 1) % 5 + 5) % 5;
        for (int k = 0; k < 5; k++)
        {
            Show(marks[k], k < position);
            if (k == position && icons[k] != null) icons[k]!.color = CurrentTint;
            else if (k > position && icons[k] != null) icons[k]!.color = LaterTint;
        }
    }

    // ---- timed sequences --------------------------------------------------------------------

    public IEnumerator Fading()
    {
        Show(loadingPanel, true);
        if (levelTextInGame != null) levelTextInGame.text = LevelCaption();
        fade = 1f;
        while (true)
        {
            if (loadingMask != null) loadingMask.color = Color.Black.WithAlpha(fade);
            yield return null;
            fade -= FadeRate * context.time.deltaTime;
            if (fade < 0f)
            {
                Show(loadingPanel, false);
                yield break;
            }
        }
    }

    public IEnumerator ShowGameClearIE()
    {
        var gm = GameManager.In(context);
        if (!gm.IsAliveIn(context)) yield break;
        int loaded = LevelManager.In(context)?.currentLevel ?? progress.currentLevel;
        gm!.bonusCoin += PlayerProgress.BonusOf(TypeOfLevel(loaded));
        if (coinBonusText != null) coinBonusText.text = "+ " + gm.bonusCoin;
        progress.StoreCounters(gm.currentCoin + gm.bonusCoin, gm._life);
        yield return new WaitForSeconds(1f);

        PlaySound(SoundManager.In(context)?._levelPass);
        Show(resultPanel, true);
        progress.UnlockAfterWin();
        int level = progress.currentLevel;
        SetIconResultInLevel();
        bool last = level == PlayerProgress.LevelCount;
        Show(btnHome, last);
        Show(btnShare, last);
        Show(btnRate, last);
        Show(txtTitle, last);
        Show(btnNext, !last);
        Show(victext, !last);
        if (last) Show(btn2xcoin, false);
        int done = ((level - 1) % 5 + 5) % 5;
        Show(doneResultLst[done], true);
        if (levelTextInResult != null) levelTextInResult.text = "LEVEL " + level;
        context.camera.orthographicSize = EndZoom;
        if (progress.BonusTaken(level)) Show(doubleCoinBtn, false);
        FitWonBoard();
    }

    /// <summary>A player's level won: the won panel with its name and the way back, and no reward, unlock or next level.</summary>
    public IEnumerator ShowPlayerLevelClearIE()
    {
        yield return new WaitForSeconds(1f);
        PlaySound(SoundManager.In(context)?._levelPass);
        Show(resultPanel, true);
        HideGroup(iconResultLst, doneResultLst);
        Show(btnNext, false);
        Show(btn2xcoin, false);
        Show(btnShare, false);
        Show(btnRate, false);
        Show(txtTitle, false);
        Show(victext, true);
        Show(btnHome, true);
        // No group of levels and no reward: their trays go, and the way back takes the middle.
        var board = resultPanel?.transform.Find("Board");
        foreach (var part in PlayerLevelHidden) board?.Find(part)?.gameObject.SetActive(false);
        if (btnHome != null) btnHome.transform.localPosition = btnHome.transform.localPosition with { X = 0f };
        if (levelTextInResult != null) levelTextInResult.text = LevelCaption();
        FitWonBoard();
        context.camera.orthographicSize = EndZoom;
    }

    /// <summary>A player's level lost: the lost panel with its replay and the way back; nothing to skip, no life spent or bought.</summary>
    public IEnumerator ShowPlayerLevelOverIE()
    {
        yield return new WaitForSeconds(2f);
        var gm = GameManager.In(context);
        if (!gm.IsAliveIn(context)) yield break;
        ShowCoinText(coinGameOverText, gm!.currentCoin);
        UpdateLife(gm._life);
        Show(replayBtn, true);
        Show(skipBtn, false);
        if (buyLifeBtn != null) Show(buyLifeBtn.gameObject, false);
        // No life is spent on one's own level, so the hearts and their shop have nothing to say.
        var board = failResultPanel?.transform.Find("Board");
        foreach (var part in PlayerLevelLostHidden) board?.Find(part)?.gameObject.SetActive(false);
        LayOutLostPanel(gm);
        PlaySound(SoundManager.In(context)?._levelFail);
        Show(failResultPanel, true);
        Show(TopBar, false);
        context.camera.orthographicSize = EndZoom;
    }

    private static readonly string[] PlayerLevelHidden = ["IconTray", "RewardTray", "RewardCoin", "coinBonusText"];
    private static readonly string[] PlayerLevelLostHidden =
        ["LifeSlot1", "LifeSlot2", "LifeSlot3", "frontLife1", "frontLife2", "frontLife3", "btnMoreLifes", "CoinTray", "CoinIcon", "coinGameOverText"];

    /// <summary>"LEVEL 12", or the name of the player's level being played.</summary>
    private string LevelCaption()
    {
        var own = PlayerLevelPlay.For(context);
        return own.playing ? own.title.ToUpperInvariant() : "LEVEL " + progress.currentLevel;
    }

    public IEnumerator ShowGameOverIE()
    {
        yield return new WaitForSeconds(2f);
        var gm = GameManager.In(context);
        if (!gm.IsAliveIn(context)) yield break;
        ShowCoinText(coinGameOverText, gm!.currentCoin);
        UpdateLife(gm._life);
        if (gm._life == 0)
        {
            Show(replayBtn, false);
            Show(skipBtn, false);
        }
        LayOutLostPanel(gm);
        progress.StoreCounters(gm.currentCoin, gm._life);
        PlaySound(SoundManager.In(context)?._levelFail);
        Show(failResultPanel, true);
        Show(TopBar, false);
        var hero = context.scene.FindWithTag("Hero");
        if (hero != null)
        {
            var at = hero.transform.localPosition;
            context.camera.position = new System.Numerics.Vector2(at.X, at.Y);
        }
        context.camera.orthographicSize = EndZoom;
    }

    // The loaded level's own list when there is one (the scene may set it), else the one table.
    private LevelManager.LEVEL_TYPE TypeOfLevel(int level) =>
        LevelManager.In(context)?.TypeOf(level) ?? PlayerProgress.TypeOf(level);

    private static void Show(GameObject? obj, bool shown) => obj?.SetActive(shown);

    private void Click() => PlaySound(SoundManager.In(context)?.btn_Click);

    private void PlaySound(string? clip)
    {
        var sound = SoundManager.In(context);
        if (clip != null && sound.IsAliveIn(context)) sound!.Play(clip);
    }
}
