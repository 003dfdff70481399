/*
 * Plays the game without a window through the Screen helper, tapping controls and letting time
 * run, to check how a full-screen ad sits over the game. One test follows the order of events: the
 * reward is stored while the ad is up, but the next level opens only after it is closed. The other
 * puts an ad over six different states and compares what is drawn, using HeadlessCanvas to record
 * each drawing call in order.
 */
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Services;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Screens;

/// <summary>
/// A full-screen ad covers the whole game while it is up: whatever screen, panel, pop-up or
/// notice lies below, the ad's own drawing is the last of the frame, close control included.
/// </summary>
[Collection("Game")]
public sealed class AdCoverTests
{
    [Fact]
    public void A_skipped_level_s_next_level_opens_once_its_ad_is_closed()
    {
        var s = new Screen().Start();
        // Both keys are set before the scene is opened, so that it starts on level 5.
        s.prefs.SetInt(PlayerProgress.CurrentLevelKey, 5);
        s.prefs.SetInt(PlayerProgress.LockLevelKey, 5);
        s.Open(MainGameScene.Name);
        GameManager.In(s.context)!.GameOver();
        var ui = UIManager.In(s.context)!;
        Assert.True(s.RunUntil(() => s.Shown(ui.failResultPanel), 3), "the level-lost panel did not show");
        s.Run(0.5);

        s.Tap("skipBtn", ui.failResultPanel);
        // Running past RewardSeconds earns the reward without closing the ad. The stored level is
        // then 6 while the running one is still 5, and the same UIManager shows that the scene was
        // not reloaded.
        s.Run(Screen.RewardSeconds + 1);
        // Earned and kept, but the ad is still up, over the level it was asked from.
        Assert.Equal(6, s.prefs.GetInt(PlayerProgress.CurrentLevelKey));
        Assert.NotNull(ServiceHub.For(s.context).ads.shown);
        Assert.Same(ui, UIManager.In(s.context));
        Assert.Equal(5, LevelManager.In(s.context)!.currentLevel);

        s.TapAt(HouseAdRenderer.CloseCenter);
        // The LevelManager is looked up anew on each check, and may be null, because opening the
        // next level can replace the one seen before.
        Assert.True(s.RunUntil(() => LevelManager.In(s.context)?.currentLevel == 6, 1), "the next level did not open after the ad");
        Assert.Null(ServiceHub.For(s.context).ads.shown);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("settings")]
    [InlineData("hero pop-up")]
    [InlineData("level won")]
    [InlineData("level lost")]
    [InlineData("notice")]
    public void Nothing_draws_over_a_shown_full_screen_ad(string below)
    {
        var s = new Screen().Start();
        var home = HomeManager.In(s.context)!;
        // Each case ends with an ad asked for. Home, level won and level lost get it by tapping
        // the game's own buttons; the others call ShowRewardedAd directly once their screen is set
        // up.
        switch (below)
        {
            case "home":
                s.Tap("btnMoreCoin");
                s.Tap("btnCoinAd", home.moreCoinPanel);
                break;
            case "settings":
                s.Tap("btnSetting");
                AdmobManager.In(s.context)!.ShowRewardedAd("Coin");
                break;
            case "hero pop-up":
                s.prefs.SetInt(PlayerProgress.CoinKey, 10);
                s.Tap("btnHeroes");
                s.Tap("her4");
                s.Tap("buy4");
                // Confirms that the pop-up is really open, since otherwise the case would only
                // repeat the check over a bare screen.
                Assert.True(s.Shown(s.context.scene.FindComponent<HeroHolder>()!.Panel));
                AdmobManager.In(s.context)!.ShowRewardedAd("Coin");
                break;
            case "level won":
                s.Open(MainGameScene.Name);
                GameManager.In(s.context)!.GameWin();
                Assert.True(s.RunUntil(() => s.Shown(UIManager.In(s.context)!.resultPanel), 2));
                s.Run(0.5);
                s.Tap("btn2xcoin", UIManager.In(s.context)!.resultPanel);
                break;
            case "level lost":
                s.Open(MainGameScene.Name);
                GameManager.In(s.context)!.GameOver();
                Assert.True(s.RunUntil(() => s.Shown(UIManager.In(s.context)!.failResultPanel), 3));
                s.Run(0.5);
                s.Tap("skipBtn", UIManager.In(s.context)!.failResultPanel);
                break;
            case "notice":
                AdmobManager.In(s.context)!.ShowRewardedAd("Coin");
                // The notice is raised after the ad, so being the newest must not bring it to the
                // front.
                Notice.Show(s.context, UIManager.TooFewCoinsNotice);
                break;
        }
        s.Run(0.1);
        // Guards the comparison below, which says nothing unless an ad is actually up.
        Assert.NotNull(ServiceHub.For(s.context).ads.shown);

        // The ad drawn alone gives the reference. No time passes before the whole frame is drawn,
        // so its last records must equal the reference exactly: if the ad makes 12 calls, they are
        // the frame's final 12, and anything drawn later would shift them.
        var own = new HeadlessCanvas();
        s.context.scene.FindComponent<HouseAdRenderer>()!.Draw(own);
        var frame = new HeadlessCanvas();
        s.context.Draw(frame);
        Assert.Contains(own.records, r => r.kind == "circle" && r.position == HouseAdRenderer.CloseCenter);
        // Without more records than the ad's own, the match at the end would hold even for a frame
        // showing nothing but the ad.
        Assert.True(frame.records.Count > own.records.Count, "the frame drew nothing below the ad");
        Assert.Equal(own.records, frame.records.TakeLast(own.records.Count));
    }
}
