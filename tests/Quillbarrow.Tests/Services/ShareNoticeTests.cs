/*
 * Tests two things that lie over the game: the notice shown after sharing, and a full-screen ad.
 * The first test draws onto a headless canvas and looks for the caption before and after its time
 * runs out. The second counts the presses a component below the ad can see.
 */
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Services;

public class ShareNoticeTests
{
    [Fact]
    public void Sharing_hands_the_text_to_the_platform_and_shows_the_notice_for_a_while()
    {
        var game = new HeadlessGame();
        game.Step();
        ShareNotice.Share(game.context, "try this game");
        Assert.Equal(new[] { "try this game" }, game.platform.shared);

        var canvas = new HeadlessCanvas();
        game.Step();
        game.context.Draw(canvas);
        Assert.Contains(canvas.records, r => r.text == ShareNotice.Caption);

        // The extra 0.1 seconds carries the game just past the notice's time.
        game.Run(ShareNotice.Seconds + 0.1);
        // Without this, the caption recorded by the first drawing would still be found.
        canvas.Clear();
        game.context.Draw(canvas);
        Assert.DoesNotContain(canvas.records, r => r.text == ShareNotice.Caption);

        // Sharing again must leave one object named "Notice", not one for each share.
        ShareNotice.Share(game.context, "again");
        Assert.Single(game.context.scene.objects, o => o.name == "Notice");
    }
}

[Collection("Game")]
public class FullScreenAdInputTests
{
    /// <summary>
    /// Counts the frames in which an ordinary component sees a new press.
    /// </summary>
    private sealed class PressCounter : Quillbarrow.Engine.Component
    {
        public int presses;
        public override void Update()
        {
            if (context.input.pointerPressed) presses++;
        }
    }

    [Fact]
    public void Taps_on_a_full_screen_ad_do_not_reach_the_game_below()
    {
        var stage = new ServiceStage().WithAds();
        stage.LoadRewarded();
        var counter = stage.context.scene.CreateObject("Pin").AddComponent<PressCounter>();
        stage.Frame();
        // The press is stamped just after the current frame time, so the next frame picks it up.
        // The count of 1 proves that the counter works before the ad covers it.
        stage.game.input.Press(stage.context.time.frameTime + 0.001, new System.Numerics.Vector2(100, 100));
        stage.Frame();
        Assert.Equal(1, counter.presses);

        stage.ads.ShowRewardedAd("Coin");
        stage.Frame();
        Assert.NotNull(stage.sdk.shown);
        // The pointer is still down from the first press, so it must be released before a new
        // press can count. Both events fall within the 0.05 seconds run next.
        stage.game.input.Release(stage.context.time.frameTime + 0.001, new System.Numerics.Vector2(100, 100));
        stage.game.input.Press(stage.context.time.frameTime + 0.02, new System.Numerics.Vector2(100, 100));
        stage.Frames(0.05);
        Assert.Equal(1, counter.presses);
    }
}
