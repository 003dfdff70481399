using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>The interface's way to a paced interstitial and the banner.</summary>
public sealed class AdsControl : Component
{
    private static AdsControl? _instance;

    public static AdsControl? Instance => _instance;

    /// <summary>The running game's instance, or null (none yet, or one left by another game).</summary>
    public static AdsControl? In(GameContext context) => _instance.IsAliveIn(context) ? _instance : null;

    public override void Awake()
    {
        if (_instance.IsAliveIn(context) && _instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        context.scenes.DontDestroyOnLoad(gameObject);
    }

    private AdmobManager? Ads => AdmobManager._adsManager.IsAliveIn(context) ? AdmobManager._adsManager : null;

    /// <summary>Every second call from the second on shows an interstitial; the count survives restarts.</summary>
    public void showAds()
    {
        int counter = context.preferences.GetInt("AdsCounter");
        if (counter < 2)
        {
            context.preferences.SetInt("AdsCounter", counter + 2);
            return;
        }
        Ads?.ShowInterstitialAd();
        context.preferences.SetInt("AdsCounter", 1);
    }

    public void ShowBanner() => Ads?.RequestBanner();

    public void HideBanner() => Ads?.OnDestroyBanner();

    public bool GetRewardAvailable() => Ads?.rewardedAd?.isLoaded == true;
}
