namespace Quillbarrow.Engine.Services;

/// <summary>
/// A full-screen ad the player chooses to watch: the reward is earned when its countdown runs out,
/// and closing it before then earns nothing.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(HouseAdSdk sdk, string unitId) : base(sdk, AdFormat.Rewarded, unitId) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action? OnUserEarnedReward;

    public void LoadAd(AdRequest request) => BeginLoad(request);

    /// <summary>Shows the ad; one that has not loaded, or was shown already, reports a failure to show.</summary>
    public void Show()
    {
        if (isDestroyed) sdk.ReportFailedToShow(this, "The ad was destroyed.");
        else if (!isLoaded) sdk.ReportFailedToShow(this, "The ad has not finished loading.");
        else if (wasShown) sdk.ReportFailedToShow(this, "The ad has been shown already.");
        else sdk.Present(this);
    }

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke();
    internal override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
    internal override void RaiseOpened() => OnAdOpening?.Invoke();
    internal override void RaiseClosed() => OnAdClosed?.Invoke();
    internal override void RaiseFailedToShow(string message) => OnAdFailedToShow?.Invoke(message);
    internal override void RaiseEarned() => OnUserEarnedReward?.Invoke();
}
