namespace Quillbarrow.Engine.Services;

/// <summary>A full-screen ad for the moment the player comes back to the game; portrait only.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private Action<AppOpenAd?, string?>? _loadDone;

    private AppOpenAd(HouseAdSdk sdk, string unitId) : base(sdk, AdFormat.AppOpen, unitId) { }

    public event Action? OnAdDidPresentFullScreenContent;
    public event Action? OnAdDidDismissFullScreenContent;
    public event Action<string>? OnAdFailedToPresentFullScreenContent;
    public event Action? OnAdDidRecordImpression;
    public event Action<long>? OnAdPaid;

    /// <summary>Loads an ad; <paramref name="done"/> gets the ad, or null and the error, on a worker thread.</summary>
    public static void Load(HouseAdSdk sdk, string unitId, bool portrait, AdRequest request, Action<AppOpenAd?, string?> done)
    {
        var ad = new AppOpenAd(sdk, unitId) { _loadDone = done };
        if (!portrait)
        {
            sdk.Report(() => done(null, "House app-open ads are made for portrait screens only."));
            return;
        }
        ad.BeginLoad(request);
    }

    public void Show()
    {
        if (isDestroyed) sdk.ReportFailedToShow(this, "The ad was destroyed.");
        else if (!isLoaded || wasShown) sdk.ReportFailedToShow(this, "The ad is not ready to be shown.");
        else sdk.Present(this);
    }

    internal override void RaiseLoaded() => _loadDone?.Invoke(this, null);
    internal override void RaiseFailedToLoad(string message) => _loadDone?.Invoke(null, message);

    internal override void RaiseOpened()
    {
        OnAdDidPresentFullScreenContent?.Invoke();
        OnAdDidRecordImpression?.Invoke();
        // House ads earn nothing; the value is reported so listeners see the event as a real SDK sends it.
        OnAdPaid?.Invoke(0);
    }

    internal override void RaiseClosed() => OnAdDidDismissFullScreenContent?.Invoke();
    internal override void RaiseFailedToShow(string message) => OnAdFailedToPresentFullScreenContent?.Invoke(message);
}
