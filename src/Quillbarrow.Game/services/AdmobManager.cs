using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Services;

namespace Quillbarrow.Game;

/// <summary>
/// Owns every ad object, loads and shows them, and turns an earned reward into its effect. The SDK
/// reports on worker threads; each event is carried to the main thread before it touches anything.
/// </summary>
public sealed class AdmobManager : Component
{
    /// <summary>The ad owner of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static AdmobManager? _adsManager => GameInstances.Current is { } game ? GameInstances.Alive(game.admob) : null;

    /// <summary>The game's ad owner, or null before one wakes.</summary>
    public static AdmobManager? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).admob);

    /// <summary>Failed loads are retried after this many seconds, doubling up to <see cref="MaxRetrySeconds"/>.</summary>
    public const float FirstRetrySeconds = 2f;
    public const float MaxRetrySeconds = 60f;

    // House units of our own, used until the remote document names others.
    public string Banner_ID = "house-banner";
    public string Interstitial_ID = "house-interstitial";
    public string Rewarded_ID = "house-rewarded";
    public string AppOpen_ID = "house-app-open";

    public string Developer_Link = "";
    public string Privacy_Policy_Link = "";
    public string Term_Condition_Link = "";
    public string App_Version = "";
    public string Contact_Us = "";

    public string Reward = "NO";
    public bool AdShowPause;
    public bool isShowingAppOpenAd;
    public bool IsAppOpenShow;

    public AppOpenAd? appOpenAd;
    public BannerView? bannerView;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;

    private float _interstitialRetry;
    private float _rewardedRetry;
    private bool _registered;
    private ServiceHub _hub = null!;

    private HouseAdSdk sdk => _hub.ads;

    public override void Awake()
    {
        var game = GameInstances.For(context);
        if (game.admob.IsAlive() && game.admob != this)
        {
            Destroy(gameObject);
            return;
        }
        game.admob = this;
        _registered = true;
        _hub = ServiceHub.For(context);
        _hub.applicationPaused += OnApplicationPause;
        context.scenes.DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        if (!_registered) return;
        if (context.preferences.GetInt("SS") == 1)
        {
            var prefs = context.preferences;
            prefs.SetInt("SS", 0);
            Banner_ID = Received(Banner_ID, prefs.GetString("gB"));
            Interstitial_ID = Received(Interstitial_ID, prefs.GetString("gI"));
            AppOpen_ID = Received(AppOpen_ID, prefs.GetString("gO"));
            Rewarded_ID = Received(Rewarded_ID, prefs.GetString("gR"));
            Developer_Link = Received(Developer_Link, prefs.GetString("mA"));
            Privacy_Policy_Link = Received(Privacy_Policy_Link, prefs.GetString("pP"));
            Term_Condition_Link = Received(Term_Condition_Link, prefs.GetString("tC"));
            App_Version = Received(App_Version, prefs.GetString("v"));
        }
        StartCoroutine(DataLoad());
    }

    public override void Update()
    {
        if (!IsAppOpenShow) return;
        IsAppOpenShow = false;
        Invoke(nameof(RequestAndLoadAppOpenAd), 5f);
    }

    public override void OnDestroy()
    {
        if (_registered) _hub.applicationPaused -= OnApplicationPause;
    }

    /// <summary>Fetches the remote document once and applies it; any failure is one log line.</summary>
    public IEnumerator DataLoad()
    {
        var settings = _hub.settings;
        var address = RemoteDocument.AddressFor(settings.databaseHost, out string? problem);
        if (address == null)
        {
            // No host is how the game ships: that is a fact for the log, not a fault to alarm a player with.
            var level = string.IsNullOrWhiteSpace(settings.databaseHost) ? LogLevel.Info : LogLevel.Error;
            context.log.Write(level, "ERROR :>   " + problem);
            LoadHouseAds();
            yield break;
        }
        var request = RemoteDocument.FetchAsync(address, TimeSpan.FromSeconds(settings.documentTimeoutSeconds));
        while (!request.IsCompleted) yield return null;
        var result = request.Result;
        if (result.error != null)
        {
            context.log.Error("ERROR :>   " + result.error);
            LoadHouseAds();
            yield break;
        }
        OnDataGet(result.text ?? "");
    }

    /// <summary>
    /// Without a remote document the house units serve, and they load at once: a reward button
    /// must have its video ready by the time the player first taps it.
    /// </summary>
    private void LoadHouseAds()
    {
        RequestAndLoadInterstitialAd();
        RequestAndLoadAppOpenAd();
        RequestAndLoadRewardedAd();
    }

    private static readonly JsonSerializerOptions s_document = new() { IncludeFields = true };

    public void OnDataGet(string text)
    {
        jsonDataClass? data;
        try
        {
            data = JsonSerializer.Deserialize<jsonDataClass>(text, s_document);
        }
        catch (JsonException e)
        {
            context.log.Error("ERROR :>   the remote document is not readable: " + e.Message);
            LoadHouseAds();
            return;
        }
        if (data == null)
        {
            context.log.Error("ERROR :>   the remote document is empty");
            LoadHouseAds();
            return;
        }
        context.log.Info("HEYYY : " + data.About_Us);
        Banner_ID = Received(Banner_ID, data.gB);
        Interstitial_ID = Received(Interstitial_ID, data.gI);
        Rewarded_ID = Received(Rewarded_ID, data.gR);
        AppOpen_ID = Received(AppOpen_ID, data.gO);
        Developer_Link = Received(Developer_Link, data.mA);
        Privacy_Policy_Link = Received(Privacy_Policy_Link, data.pP);
        Term_Condition_Link = Received(Term_Condition_Link, data.tC);
        Contact_Us = Received(Contact_Us, data.Contact_Us);
        App_Version = Received(App_Version, data.v?.ToString(CultureInfo.InvariantCulture));

        RequestAndLoadInterstitialAd();
        RequestAndLoadAppOpenAd();
        RequestAndLoadRewardedAd();
    }

    /// <summary>
    /// A received value replaces the one in use only when it says something: a document or a
    /// table that lacks a key, or holds it empty, must not blank a working ad unit.
    /// </summary>
    private static string Received(string current, string? value) => string.IsNullOrEmpty(value) ? current : value;

    private AdRequest CommonRequest() => AdRequest.WithKeyword(_hub.settings.adKeyword);

    /// <summary>Runs an SDK report on the main thread in the next frame, if this service still stands.</summary>
    private void OnMain(Action action) => context.RunOnMainThread(() =>
    {
        if (this.IsAliveIn(context)) action();
    });

    // ---- interstitial

    public void RequestAndLoadInterstitialAd()
    {
        CancelInvoke(nameof(RequestAndLoadInterstitialAd));
        interstitialAd?.Destroy();
        var ad = new InterstitialAd(sdk, Interstitial_ID);
        interstitialAd = ad;
        ad.OnAdLoaded += () => OnMain(() => { if (ad == interstitialAd) _interstitialRetry = 0; });
        ad.OnAdFailedToLoad += message => OnMain(() => InterstitialFailed(ad, message));
        ad.OnAdOpening += () => OnMain(() => AdShowPause = true);
        ad.OnAdClosed += () => OnMain(() => AdShowPause = true);
        ad.LoadAd(CommonRequest());
    }

    private void InterstitialFailed(InterstitialAd ad, string message)
    {
        // A failure of an ad already replaced needs no retry of its own.
        if (ad != interstitialAd) return;
        _interstitialRetry = NextRetry(_interstitialRetry);
        context.log.Warning($"Interstitial ad failed to load: {message} Retrying in {_interstitialRetry:0} s.");
        Invoke(nameof(RequestAndLoadInterstitialAd), _interstitialRetry);
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAd is { isLoaded: true, wasShown: false } ad)
        {
            ad.Show();
            Invoke(nameof(RequestAndLoadInterstitialAd), 2f);
        }
        else
        {
            RequestAndLoadInterstitialAd();
        }
    }

    // ---- rewarded

    public void RequestAndLoadRewardedAd()
    {
        CancelInvoke(nameof(RequestAndLoadRewardedAd));
        var ad = new RewardedAd(sdk, Rewarded_ID);
        rewardedAd = ad;
        ad.OnAdLoaded += () => OnMain(() => { if (ad == rewardedAd) _rewardedRetry = 0; });
        ad.OnAdFailedToLoad += message => OnMain(() => RewardedFailed(ad, "Rewarded ad failed to load: " + message));
        ad.OnAdOpening += () => OnMain(() => AdShowPause = true);
        ad.OnAdFailedToShow += message => OnMain(() => RewardedFailed(ad, "Rewarded ad failed to show: " + message));
        ad.OnAdClosed += () => OnMain(() => AdShowPause = true);
        ad.OnUserEarnedReward += () => OnMain(GrantReward);
        ad.LoadAd(CommonRequest());
    }

    private void RewardedFailed(RewardedAd ad, string message)
    {
        if (ad != rewardedAd)
        {
            context.log.Warning(message);
            return;
        }
        _rewardedRetry = NextRetry(_rewardedRetry);
        context.log.Warning($"{message} Retrying in {_rewardedRetry:0} s.");
        Invoke(nameof(RequestAndLoadRewardedAd), _rewardedRetry);
    }

    /// <summary>Said on screen when a reward button is tapped while no video is ready.</summary>
    public const string NoVideoNotice = "No video ready yet. Try again in a moment!";

    public void ShowRewardedAd(string kind)
    {
        if (rewardedAd == null)
        {
            context.log.Info("Reward ads not Load......");
            RequestAndLoadRewardedAd();
            Notice.Show(context, NoVideoNotice);
            return;
        }
        // One still loading (or retrying after a failure) would only fail to show; the player is told to wait instead.
        if (!rewardedAd.isLoaded)
        {
            context.log.Info("Reward ads not Load......");
            Notice.Show(context, NoVideoNotice);
            return;
        }
        AdShowPause = true;
        rewardedAd.Show();
        Reward = kind;
        Invoke(nameof(RequestAndLoadRewardedAd), 1f);
    }

    private void GrantReward()
    {
        AdShowPause = true;
        var handlers = RewardHandlers.For(context);
        foreach (var kind in RewardKinds)
        {
            if (Reward != kind) continue;
            if (!handlers.Grant(kind)) context.log.Warning($"Reward '{kind}' earned but no screen takes it.");
            return;
        }
    }

    /// <summary>The kinds that grant something, in the order they are compared.</summary>
    public static readonly string[] RewardKinds = { "Double", "Skip", "Coin", "Lifes", "Hint", "Watch" };

    // ---- banner

    public void RequestBanner()
    {
        bannerView?.Destroy();
        var banner = new BannerView(sdk, Banner_ID);
        bannerView = banner;
        banner.OnBannerAdLoadFailed += message => OnMain(() => context.log.Warning("Banner ad failed to load: " + message));
        banner.LoadAd(new AdRequest());
    }

    public void OnDestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    // ---- app-open

    public void RequestAndLoadAppOpenAd()
    {
        AppOpenAd.Load(sdk, AppOpen_ID, portrait: true, CommonRequest(), (ad, error) => OnMain(() =>
        {
            if (ad == null)
            {
                context.log.Warning("App open ad failed to load: " + error);
                return;
            }
            appOpenAd = ad;
        }));
    }

    public void ShowAppOpenAd()
    {
        if (isShowingAppOpenAd || appOpenAd == null) return;
        var ad = appOpenAd;
        ad.OnAdDidPresentFullScreenContent += () => OnMain(() =>
        {
            isShowingAppOpenAd = true;
            IsAppOpenShow = true;
        });
        ad.OnAdDidDismissFullScreenContent += () => OnMain(() =>
        {
            isShowingAppOpenAd = false;
            DropAppOpen(ad);
        });
        ad.OnAdFailedToPresentFullScreenContent += message => OnMain(() =>
        {
            isShowingAppOpenAd = false;
            context.log.Warning("App open ad failed to present: " + message);
            DropAppOpen(ad);
        });
        ad.OnAdDidRecordImpression += () => OnMain(() => context.log.Info("App open ad recorded an impression."));
        ad.OnAdPaid += value => OnMain(() => context.log.Info($"App open ad paid {value}."));
        ad.Show();
    }

    /// <summary>Destroys the ad that was shown; one loaded meanwhile stays held.</summary>
    private void DropAppOpen(AppOpenAd ad)
    {
        ad.Destroy();
        if (appOpenAd == ad) appOpenAd = null;
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused && !AdShowPause) ShowAppOpenAd();
        AdShowPause = false;
    }

    private static float NextRetry(float previous) => previous <= 0 ? FirstRetrySeconds : Math.Min(MaxRetrySeconds, previous * 2);
}
