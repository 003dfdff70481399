using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>The interface's way to a paced interstitial and the banner.</summary>
public sealed class AdsControl : Component
{
    /// <summary>The instance of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static AdsControl? Instance => GameInstances.Current is { } game ? GameInstances.Alive(game.adsControl) : null;

    /// <summary>The game's instance, or null before one wakes.</summary>
    public static AdsControl? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).adsControl);

    public override void Awake()
    {
        var game = GameInstances.For(context);
        if (game.adsControl.IsAlive() && game.adsControl != this)
        {
            Destroy(gameObject);
            return;
        }
        game.adsControl = this;
        context.scenes.DontDestroyOnLoad(gameObject);
    }

    private AdmobManager? Ads => AdmobManager.In(context);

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
