using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Where the screens ask for a rewarded advertisement of a kind ("Double", "Skip", "Coin",
/// "Lifes"). Until an advertising service is in the game there is none to show: the request is
/// logged and no reward follows, as when a player closes an advertisement early.
/// </summary>
public static class RewardedAds
{
    public static void Show(GameContext context, string kind) =>
        context.log.Info($"No rewarded advertisement to show for '{kind}'.");
}
