using Quillbarrow.Engine;
using Quillbarrow.Engine.Services;

namespace Quillbarrow.Game;

/// <summary>
/// Shows a rewarded ad as soon as one has loaded, for pictures of it. Each frame it first lets the
/// ad SDK's worker raise what it has pending, so the ad comes up on the same frame on every run.
/// </summary>
public sealed class RewardedAdOpener : Component
{
    private bool _done;

    public override void Update()
    {
        if (_done) return;
        ServiceHub.For(context).ads.Drained().Wait(TimeSpan.FromSeconds(5));
        var ads = AdmobManager.In(context);
        if (ads?.rewardedAd is not { isLoaded: true }) return;
        ads.ShowRewardedAd("Coin");
        _done = true;
    }
}
