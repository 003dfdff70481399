using System.Collections;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The home screen: coins, the level caption, the play and level buttons, lives with their
/// out-of-lives and more-coins panels, the settings switches, the hero panel, the quit question,
/// the rate pop-up and the fade into the level scene. Every value lives in the store.
/// </summary>
public sealed class HomeManager : Component
{
    public GameObject? RateUsPopUp;
    public GameObject? levelSelector;
    public GameObject? myLevelsPanel;
    public MyLevelsPage? myLevels;
    public GameObject? homePanel;
    public GameObject? loadingPanel;
    public GameObject? settingPanel;
    public GameObject? outLifePanel;
    public GameObject? moreCoinPanel;
    public GameObject? heroselect;
    public GameObject? quitscreen;
    public UiImage? loadingMask;
    public UiImage? musicImg, soundImg, virImg;
    public UiSprite? onBtn, offBtn;
    /// <summary>The home screen of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static HomeManager? _instance => GameInstances.Current is { } game ? GameInstances.Alive(game.home) : null;

    /// <summary>The game's home screen, or null outside it.</summary>
    public static HomeManager? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).home);
    public UiText? coinText;
    public UiText? lockLevelText;
    public UiText? cointextHero;
    public UiText? shopheart;

    /// <summary>The lives passed to the home display when the out-of-lives panel last opened.</summary>
    public int livesShown { get; private set; } = -1;

    private IPreferences prefs => context.preferences;
    private PlayerProgress? _progress;
    private PlayerProgress progress => _progress ??= PlayerProgress.Of(context);
    private bool _musicStarted;

    public override void Awake()
    {
        var game = GameInstances.For(context);
        if (!game.home.IsAlive()) game.home = this;
        var rewards = RewardHandlers.For(context);
        rewards.Register("Coin", this, OnMoreCoins);
        rewards.Register("Lifes", this, AddLifes);
        progress.WriteFirstRunDefaults();
        if (progress.CountVisit()) RateUsPopUp?.SetActive(true);
    }

    public override void Start()
    {
        UpdateCoinText();
        UpdateSetting();
        StartMusic();
        AdsControl.In(context)?.ShowBanner();
        if (lockLevelText != null) lockLevelText.text = "level " + progress.levelToOpen;
        var session = Editor.EditorSession.For(context);
        if (session.backToMyLevels)
        {
            // Back from a level or the editor opened from My levels: the page is where the player was.
            session.backToMyLevels = false;
            levelSelector?.SetActive(true);
            ShowMyLevels();
        }
    }

    public override void Update()
    {
        // A level file dropped on the home screen goes to My levels, which shows where it went or why not.
        var dropped = context.input.droppedFiles;
        for (int i = 0; i < dropped.Count; i++)
        {
            if (i == 0) ShowMyLevels();
            myLevels?.Import(dropped[i]);
        }
        if (!context.input.backPressed) return;
        if (myLevelsPanel != null && myLevelsPanel.activeInHierarchy)
        {
            if (myLevels == null || !myLevels.Back()) HideMyLevels();
            return;
        }
        // The back key asks to quit, and asked again takes the question away.
        if (quitscreen != null && quitscreen.activeInHierarchy) quitoff();
        else quiton();
    }

    // ---- called by other screens and the rewards ---------------------------------------------

    public void LoadLevel(int _level)
    {
        progress.currentLevel = _level;
        HideLevelPanel();
        homePanel?.SetActive(false);
        StartCoroutine(Fading());
    }

    public void OnMoreCoins()
    {
        progress.TakeCoinReward();
        UpdateCoinText();
    }

    public void AddLifes()
    {
        progress.TakeLifeReward();
    }

    // ---- buttons ----------------------------------------------------------------------------

    public void OpenCurrentLevel()
    {
        if (progress.lives < 1)
        {
            ShowOutOfLife();
            return;
        }
        // Written back, so the key exists from the first level opened on.
        progress.currentLevel = progress.levelToOpen;
        StartCoroutine(Fading());
    }

    /// <summary>Opens the level editor on a new, empty level.</summary>
    public void OpenEditor()
    {
        Click();
        Editor.EditorSession.For(context).StartNew();
        Editor.EditorSession.For(context).backToMyLevels = false;
        context.scenes.LoadScene(Editor.EditorSceneBuilder.Name);
    }

    public void ShowLevelPanel()
    {
        Click();
        if (progress.lives < 1) ShowOutOfLife();
        else levelSelector?.SetActive(true);
    }

    public void HideLevelPanel() => Close(levelSelector);

    /// <summary>The My levels page, over the level selection; no lives are needed to make or play one's own levels.</summary>
    public void ShowMyLevels()
    {
        myLevelsPanel?.SetActive(true);
        myLevels?.Refresh();
    }

    public void OpenMyLevels()
    {
        Click();
        ShowMyLevels();
    }

    public void HideMyLevels()
    {
        Click();
        Close(myLevelsPanel);
    }

    public void ShowOutOfLife()
    {
        int lives = prefs.GetInt(PlayerProgress.LifeKey, PlayerProgress.MaxLives);
        if (shopheart != null) shopheart.text = lives <= PlayerProgress.MaxLives - 1 ? "You Have " : "Full";
        outLifePanel?.SetActive(true);
        UpdateLive(progress.lives);
    }

    public void HideOutOfLife()
    {
        Click();
        Close(outLifePanel);
    }

    public void GetMoreLifeWithAds()
    {
        Click();
        RewardedAds.Show(context, "Lifes");
    }

    public void MoreLive()
    {
        Click();
        var purchase = progress.BuyLife();
        if (purchase == LifePurchase.Allowed) UpdateCoinText();
        else if (purchase == LifePurchase.TooFewCoins) moreCoinPanel?.SetActive(true);
    }

    public void ShowMoreCoin() => moreCoinPanel?.SetActive(true);

    public void HideMoreCoin()
    {
        Click();
        Close(moreCoinPanel);
    }

    public void MoreCoin()
    {
        Click();
        RewardedAds.Show(context, "Coin");
    }

    public void showHeroSelection()
    {
        Click();
        heroselect?.SetActive(true);
        if (cointextHero != null) cointextHero.text = Decimal(progress.coins);
    }

    public void closeHeroSelection()
    {
        Click();
        // A not-enough-coins message left open must not greet the player when the shop opens again.
        heroselect?.GetComponent<HeroHolder>()?.OnClose();
        heroselect?.SetActive(false);
    }

    public void ShowSettingPanel()
    {
        Click();
        settingPanel?.SetActive(true);
    }

    public void CloseSettingPanel()
    {
        Click();
        Close(settingPanel);
    }

    public void ToggleMusic()
    {
        Click();
        bool wasOn = prefs.GetInt(PlayerProgress.MusicKey) == 1;
        prefs.SetInt(PlayerProgress.MusicKey, wasOn ? 0 : 1);
        UpdateSetting();
        // Music switched on in a visit that began with it off has never started; muted music only needs its unmute.
        if (!wasOn && !_musicStarted) StartMusic();
    }

    public void ToggleSound()
    {
        Click();
        if (prefs.GetInt(PlayerProgress.SoundKey) == 1)
        {
            context.audio.Stop(SoundManager.EffectsSource);
            prefs.SetInt(PlayerProgress.SoundKey, 0);
        }
        else
        {
            prefs.SetInt(PlayerProgress.SoundKey, 1);
        }
        UpdateSetting();
    }

    public void ToggleVir()
    {
        int was = prefs.GetInt(PlayerProgress.VibrationKey);
        Click();
        prefs.SetInt(PlayerProgress.VibrationKey, was == 1 ? 0 : 1);
        UpdateSetting();
    }

    public void quiton()
    {
        Click();
        quitscreen?.SetActive(true);
    }

    public void quitoff()
    {
        Click();
        quitscreen?.SetActive(false);
    }

    public void QuitGame() => context.platform.Quit();

    public void OnRate()
    {
        Click();
        context.platform.OpenUrl(StoreLinks.DeveloperPage(context));
    }

    public void privacypolicy()
    {
        Click();
        context.platform.OpenUrl(StoreLinks.PrivacyPolicy(context));
    }

    // ---- displays ---------------------------------------------------------------------------

    public void UpdateCoinText()
    {
        if (coinText != null) coinText.text = Decimal(progress.coins);
    }

    public void UpdateSetting()
    {
        bool music = prefs.GetInt(PlayerProgress.MusicKey) == 1;
        bool sound = prefs.GetInt(PlayerProgress.SoundKey) == 1;
        bool vibration = prefs.GetInt(PlayerProgress.VibrationKey) == 1;
        context.audio.SetMuted(SoundManager.MusicSource, !music);
        context.audio.SetMuted(SoundManager.EffectsSource, !sound);
        Picture(musicImg, music);
        Picture(soundImg, sound);
        Picture(virImg, vibration);
    }

    /// <summary>The lives display hook of the out-of-lives panel; the home bar reads the store itself.</summary>
    public void UpdateLive(int life) => livesShown = life;

    public IEnumerator Fading()
    {
        yield return new WaitForSeconds(0.5f);
        loadingPanel?.SetActive(true);
        if (loadingMask != null) loadingMask.color = Color.Black;
        context.scenes.LoadScene("MainGame");
    }

    private void Picture(UiImage? image, bool on)
    {
        if (image != null) image.sprite = on ? onBtn : offBtn;
    }

    private static void Close(GameObject? panel)
    {
        if (panel == null || !panel.activeInHierarchy) return;
        var animator = panel.GetComponent<UiAnimator>();
        if (animator != null) animator.SetTrigger(UiAnimator.CloseTrigger);
        else panel.SetActive(false);
    }

    private void StartMusic()
    {
        var sound = Sound;
        if (sound == null || prefs.GetInt(PlayerProgress.MusicKey) != 1) return;
        sound.PlayMusic(sound.BgSound);
        _musicStarted = true;
    }

    private SoundManager? Sound => SoundManager.In(context);

    private void Click()
    {
        var sound = Sound;
        if (sound != null) sound.Play(sound.btn_Click);
    }

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
