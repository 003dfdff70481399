using Quillbarrow.Engine;
using Quillbarrow.Engine.Services;

namespace Quillbarrow.Game;

/// <summary>
/// Where the screens ask for a rewarded advertisement of a kind ("Double", "Skip", "Coin",
/// "Lifes"). The reward reaches the handler the screen registered for that kind; without an
/// advertising service the request is logged, the player is told no video is ready, and no
/// reward follows, as when a player closes an advertisement early.
/// </summary>
public static class RewardedAds
{
    /// <summary>
    /// Whether a full-screen ad is up. A reward comes while its ad still shows, at the end of the
    /// countdown: what it opens waits for the player to close the ad, or it would happen unseen.
    /// </summary>
    public static bool OnScreen(GameContext context) => ServiceHub.For(context).ads.shown != null;

    public static void Show(GameContext context, string kind)
    {
        var ads = AdmobManager.In(context);
        if (ads.IsAliveIn(context)) ads!.ShowRewardedAd(kind);
        else
        {
            context.log.Info($"No rewarded advertisement to show for '{kind}'.");
            Notice.Show(context, AdmobManager.NoVideoNotice);
        }
    }
}
