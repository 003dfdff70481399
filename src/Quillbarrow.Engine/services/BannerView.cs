namespace Quillbarrow.Engine.Services;

/// <summary>The standard banner strip at the bottom of the screen, drawn once loaded until destroyed.</summary>
public sealed class BannerView : HouseAd
{
    public BannerView(HouseAdSdk sdk, string unitId) : base(sdk, AdFormat.Banner, unitId) { }

    public event Action? OnBannerAdLoaded;
    public event Action<string>? OnBannerAdLoadFailed;

    public void LoadAd(AdRequest request) => BeginLoad(request);

    internal override void RaiseLoaded() => OnBannerAdLoaded?.Invoke();
    internal override void RaiseFailedToLoad(string message) => OnBannerAdLoadFailed?.Invoke(message);
}
