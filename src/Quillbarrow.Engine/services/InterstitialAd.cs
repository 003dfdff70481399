namespace Quillbarrow.Engine.Services;

/// <summary>A full-screen ad between screens, closed by its close button.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(HouseAdSdk sdk, string unitId) : base(sdk, AdFormat.Interstitial, unitId) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request) => BeginLoad(request);

    /// <summary>Puts the ad on screen when it has loaded; otherwise nothing happens.</summary>
    public void Show()
    {
        if (isLoaded && !wasShown) sdk.Present(this);
    }

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke();
    internal override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
    internal override void RaiseOpened() => OnAdOpening?.Invoke();
    internal override void RaiseClosed() => OnAdClosed?.Invoke();
    internal override void RaiseFailedToShow(string message) { }
}
