using System.Collections;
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
    public const int LifePrice = 500;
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

    /// <summary>The lives the icons show, after the last accepted <see cref="UpdateLife"/>.</summary>
    public int lifeShown { get; private set; }

    /// <summary>The fade value of the opening mask, 1 opaque down to below 0.</summary>
    public float fade { get; private set; }

    private IPreferences prefs => context.preferences;

    public override void Awake()
    {
        var game = GameInstances.For(context);
        if (!game.ui.IsAlive()) game.ui = this;
        // The banner would cover the bottom of the level; it belongs to the home screen.
        AdsControl.In(context)?.HideBanner();
        var rewards = RewardHandlers.For(context);
        rewards.Register("Double", this, OnDoubleCoin);
        rewards.Register("Skip", this, OnSkipLevel);
        StartCoroutine(Fading());
    }

    public override void Start()
    {
        UpdateLife(prefs.GetInt("Life"));
        ShowCoinText(coinGamePlayText, prefs.GetInt("Coin"));
        SetIconInLevel();
    }

    // ---- called by the level's outcome and the hero ------------------------------------------

    public void ShowGameClear() => StartCoroutine(ShowGameClearIE());

    public void ShowGameOver() => StartCoroutine(ShowGameOverIE());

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
        prefs.SetInt("Coin", gm.currentCoin + gm.bonusCoin);
        if (coinBonusText != null) coinBonusText.text = "+ " + gm.bonusCoin;
        prefs.SetInt("Bonus" + prefs.GetInt("CurrentLevel"), 1);
        Show(doubleCoinBtn, false);
    }

    public void OnSkipLevel()
    {
        int level = prefs.GetInt("CurrentLevel");
        if (prefs.GetInt("LockLevel") == level) prefs.SetInt("LockLevel", level + 1);
        prefs.SetInt("CurrentLevel", level + 1);
        context.scenes.LoadScene("MainGame");
    }

    // ---- buttons ----------------------------------------------------------------------------

    // Between levels is where an interstitial interrupts least; the pacing decides whether one shows.
    public void NextLevel()
    {
        Click();
        AdsControl.In(context)?.showAds();
        prefs.SetInt("CurrentLevel", prefs.GetInt("CurrentLevel") + 1);
        context.scenes.LoadScene("MainGame");
    }

    public void ReplayGame()
    {
        Click();
        AdsControl.In(context)?.showAds();
        context.scenes.LoadScene("MainGame");
    }

    public void BackHomeFromGamePlay()
    {
        context.scenes.LoadScene("MainHome");
    }

    public void FinalBackHomeFromGamePlay()
    {
        prefs.SetInt("CurrentLevel", 1);
        prefs.SetInt("LockLevel", prefs.GetInt("CurrentLevel"));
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
        if (gm!.currentCoin < LifePrice || gm._life > 2) return;
        gm.currentCoin -= LifePrice;
        gm._life += 1;
        prefs.SetInt("Coin", gm.currentCoin);
        prefs.SetInt("Life", gm._life);
        ShowCoinText(coinGameOverText, gm.currentCoin);
        UpdateLife(gm._life);
        Show(replayBtn, true);
        Show(skipBtn, true);
    }

    public void GetMoreLifes()
    {
        if (shopheart != null) shopheart.text = "You Have " + prefs.GetInt("Life", 3) + " Lifes";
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
        prefs.SetInt("CurrentLevel", _level);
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

    public void SetIconInLevel() => FillGroup(iconLst, doneLst);

    public void SetIconResultInLevel() => FillGroup(iconResultLst, doneResultLst);

    private void FillGroup(UiImage?[] icons, GameObject?[] marks)
    {
        int level = prefs.GetInt("CurrentLevel");
        int group = level % 5 == 0 ? level / 5 - 1 : level / 5;
        var types = LevelTypes();
        for (int k = 0; k < 5; k++)
        {
            int index = 5 * group + k;
            if (index >= 0 && index < types.Length) SetIconFromLevelType((int)types[index], icons[k]);
        }
        int position = ((level - 1) % 5 + 5) % 5;
        for (int k = 0; k < 5; k++)
        {
            Show(marks[k], k < position);
            if (k == position && icons[k] != null) icons[k]!.color = CurrentTint;
            else if (k > position && icons[k] != null) icons[k]!.color = LaterTint;
        }
    }

    private LevelManager.LEVEL_TYPE[] LevelTypes() =>
        LevelManager.In(context)?.levelTypeLst ?? Game.LevelTypes.All;

    // ---- timed sequences --------------------------------------------------------------------

    public IEnumerator Fading()
    {
        Show(loadingPanel, true);
        if (levelTextInGame != null) levelTextInGame.text = "LEVEL " + prefs.GetInt("CurrentLevel");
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
        int loaded = LevelManager.In(context)?.currentLevel ?? prefs.GetInt("CurrentLevel");
        gm!.bonusCoin += BonusOf(TypeOfLevel(loaded));
        if (coinBonusText != null) coinBonusText.text = "+ " + gm.bonusCoin;
        prefs.SetInt("Coin", gm.currentCoin + gm.bonusCoin);
        prefs.SetInt("Life", gm._life);
        yield return new WaitForSeconds(1f);

        PlaySound(SoundManager.In(context)?._levelPass);
        Show(resultPanel, true);
        int level = prefs.GetInt("CurrentLevel");
        int locked = prefs.GetInt("LockLevel");
        if (locked == level && level != 51) prefs.SetInt("LockLevel", locked + 1);
        SetIconResultInLevel();
        bool last = level == 50;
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
        if (prefs.GetInt("Bonus" + level) == 1) Show(doubleCoinBtn, false);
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
        prefs.SetInt("Coin", gm.currentCoin);
        prefs.SetInt("Life", gm._life);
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

    public static int BonusOf(LevelManager.LEVEL_TYPE type) => type switch
    {
        LevelManager.LEVEL_TYPE.GOBLIN => 30,
        LevelManager.LEVEL_TYPE.PRINCESS => 80,
        _ => 60,
    };

    private LevelManager.LEVEL_TYPE TypeOfLevel(int level)
    {
        var types = LevelTypes();
        return level >= 1 && level <= types.Length ? types[level - 1] : LevelManager.LEVEL_TYPE.COIN;
    }

    private static void Show(GameObject? obj, bool shown) => obj?.SetActive(shown);

    private void Click() => PlaySound(SoundManager.In(context)?.btn_Click);

    private void PlaySound(string? clip)
    {
        var sound = SoundManager.In(context);
        if (clip != null && sound.IsAliveIn(context)) sound!.Play(clip);
    }
}
