/*
 * Exercises the ad service on a ServiceStage, which supplies the game, the preferences and an SDK
 * whose shown ad can be inspected. Most tests follow one path: request a load, run a frame so that
 * it can finish, ask for the ad, run another frame, then look at the shown ad, the granted
 * rewards, the stored counter or the log. The frames between steps matter, because results reach
 * the service only when a frame runs. The cases cover interstitial pacing, rewards by kind and
 * thread, app open ads on return, banners and retry delays.
 */
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Services;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Services;

[Collection("Game")]
public class AdmobManagerTests
{
    /// <summary>
    /// Stored 0 and 1 each add two and show nothing (0 gives 2, 1 gives 3), while 2 and above show
    /// the ad and go back to 1. The row with 7 checks that a value past the usual range is still
    /// due rather than stuck.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false)]
    [InlineData(1, 3, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 1, true)]
    [InlineData(7, 1, true)]
    public void Pacing_counter_stores_the_next_value_and_shows_when_due(int stored, int after, bool shows)
    {
        var prefs = new MemoryPreferences();
        // Zero leaves the key absent, so that row covers a player who has no counter yet.
        if (stored != 0) prefs.SetInt("AdsCounter", stored);
        var stage = new ServiceStage(prefs: prefs).WithAds();
        stage.ads.RequestAndLoadInterstitialAd();
        stage.Frame();

        stage.control.showAds();
        stage.Frame();

        Assert.Equal(after, prefs.GetInt("AdsCounter"));
        Assert.Equal(shows, stage.sdk.shown is InterstitialAd);
    }

    [Fact]
    public void Pacing_from_absent_goes_none_ad_none_ad()
    {
        // The absent counter runs 2, 1, 3, 1 over the four calls, and the ad comes on the calls
        // that find 2 and 3.
        var stage = new ServiceStage().WithAds();
        var seen = new List<bool>();
        for (int call = 0; call < 4; call++)
        {
            // Each round asks for its own ad, so a false entry means the pacing held it back and
            // not that nothing was loaded.
            stage.ads.RequestAndLoadInterstitialAd();
            stage.Frame();
            stage.control.showAds();
            stage.Frame();
            // Read before the ad is closed, since closing clears what the SDK shows.
            seen.Add(stage.sdk.shown != null);
            stage.CloseShown();
        }
        Assert.Equal(new[] { false, true, false, true }, seen);
    }

    [Fact]
    public void A_shown_interstitial_stays_up_until_closed_while_the_next_one_loads()
    {
        var prefs = new MemoryPreferences();
        // Two is already due, so a single call is enough to show the ad.
        prefs.SetInt("AdsCounter", 2);
        var stage = new ServiceStage(prefs: prefs).WithAds();
        stage.ads.RequestAndLoadInterstitialAd();
        stage.Frame();
        stage.control.showAds();
        stage.Frame();
        var shown = stage.sdk.shown;
        Assert.IsType<InterstitialAd>(shown);

        // Past the delayed request of the next interstitial, which destroys the one on screen.
        stage.Frames(3.0);

        // The service now holds a different ad from the one on screen, so replacing the held
        // reference must not take the visible ad down.
        Assert.NotSame(shown, stage.ads.interstitialAd);
        Assert.Same(shown, stage.sdk.shown);
        stage.CloseShown();
        Assert.Null(stage.sdk.shown);
    }

    [Fact]
    public void Paced_call_with_nothing_loaded_stores_one_and_asks_for_an_interstitial()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("AdsCounter", 2);
        // The interstitial asked for at start-up takes ten minutes to load, so none is ready.
        var slow = new ServiceSettings { adLoadSeconds = 600, rewardSeconds = 5, remoteConfigLatencySeconds = 0 };
        var stage = new ServiceStage(slow, prefs).WithAds();
        // Drops the requests made at start-up, so the list checked below holds just what the paced
        // call asked for.
        stage.ForgetRequests();

        stage.control.showAds();

        // The counter goes back to 1 although no ad appeared: the next call stores 3 and shows
        // nothing, and the one after that is due again.
        Assert.Equal(1, prefs.GetInt("AdsCounter"));
        Assert.Equal(new[] { (AdFormat.Interstitial, "house-interstitial") }, stage.Requests());
        Assert.Null(stage.sdk.shown);
    }

    /// <summary>
    /// Kinds match by exact text, including case: "Coin" is granted but "coin" is not, and "Life"
    /// does not stand for "Lifes". An unknown kind still plays the video but grants nothing.
    /// </summary>
    [Theory]
    [InlineData("Double", "Double")]
    [InlineData("Skip", "Skip")]
    [InlineData("Coin", "Coin")]
    [InlineData("Lifes", "Lifes")]
    [InlineData("NO", null)]
    [InlineData("coin", null)]
    [InlineData("Life", null)]
    public void Watched_reward_reaches_the_handler_of_its_kind_only(string kind, string? granted)
    {
        var stage = new ServiceStage().WithAds();
        stage.LoadRewarded();

        stage.ads.ShowRewardedAd(kind);
        stage.Frame();
        stage.WatchShown(5.0);
        stage.CloseShown();

        Assert.Equal(granted == null ? Array.Empty<string>() : new[] { granted }, stage.rewards);
    }

    [Fact]
    public void Closing_before_the_countdown_ends_earns_nothing()
    {
        var stage = new ServiceStage().WithAds();
        stage.LoadRewarded();

        stage.ads.ShowRewardedAd("Coin");
        stage.Frame();
        // A tenth of a second short of the five that earn the reward in the other tests.
        stage.WatchShown(4.9);
        stage.CloseShown();
        // Gives a late grant time to surface, so the empty list means no reward and not merely a
        // delayed one.
        stage.Frames(1.0);

        Assert.Empty(stage.rewards);
    }

    [Fact]
    public void The_kind_of_the_last_request_before_the_reward_is_granted()
    {
        var stage = new ServiceStage().WithAds();
        stage.LoadRewarded();

        stage.ads.ShowRewardedAd("Coin");
        // Comes before any frame has run, so both requests lead to one video. The later kind
        // replaces the earlier one, and a single reward is granted.
        stage.ads.ShowRewardedAd("Lifes");
        stage.Frame();
        stage.WatchShown(5.0);

        Assert.Equal(new[] { "Lifes" }, stage.rewards);
    }

    [Fact]
    public void A_reward_raised_on_the_worker_waits_for_the_next_frame_on_the_main_thread()
    {
        var stage = new ServiceStage().WithAds();
        stage.LoadRewarded();
        int mainThread = Environment.CurrentManagedThreadId;
        // Stays null until the handler runs, which lets the test tell "not yet called" from
        // "called on the wrong thread".
        int? handlerThread = null;
        var screen = stage.context.scene.CreateObject("Home").AddComponent<RewardScreen>();
        RewardHandlers.For(stage.context).Register("Coin", screen, () => handlerThread = Environment.CurrentManagedThreadId);
        stage.ads.ShowRewardedAd("Coin");
        stage.Frame();
        // Cleared by hand so that finding it true at the end proves the grant set it, and finding
        // it false before the step proves the worker did not.
        stage.ads.AdShowPause = false;

        // The service's own handler hands the grant over before this one runs, so once this one has
        // run the grant is queued. The test thread blocks meanwhile, so it cannot be the one that
        // raises the event; an await here would hand this thread back to run anything queued.
        int raisedOn = 0;
        using var raised = new ManualResetEventSlim();
        var shown = (RewardedAd)stage.sdk.shown!;
        shown.OnUserEarnedReward += () =>
        {
            // Stored before the event is set, so the test thread sees the value once its wait
            // returns.
            raisedOn = Environment.CurrentManagedThreadId;
            raised.Set();
        };
        // Ticks the SDK alone. Running a game frame here would deliver the queued grant before the
        // checks that it is still waiting.
        stage.sdk.Tick(5.0);
        // The limit turns a reward that never comes into a failure instead of a hung run.
        Assert.True(raised.Wait(ServiceStage.HangLimit), "the reward was never raised");

        Assert.NotEqual(mainThread, raisedOn);
        Assert.Null(handlerThread);
        Assert.False(stage.ads.AdShowPause);

        stage.game.Step();

        Assert.Equal(mainThread, handlerThread);
        Assert.True(stage.ads.AdShowPause);
    }

    [Theory]
    [InlineData(false)]   // before the service has asked for any ad: the tap asks for one
    [InlineData(true)]    // the first video asked for at start-up and still loading
    public void A_reward_tap_while_no_video_is_ready_says_so_and_grants_nothing(bool started)
    {
        // A load that takes ten minutes never finishes within the test.
        var slow = new ServiceSettings { adLoadSeconds = 600, rewardSeconds = 5, remoteConfigLatencySeconds = 0 };
        var stage = new ServiceStage(slow).WithAds(started);

        stage.ads.ShowRewardedAd("Coin");
        stage.Frame();

        Assert.Contains("Reward ads not Load......", stage.game.logLines);
        Assert.Equal(AdmobManager.NoVideoNotice, Notice.Showing(stage.context));
        Assert.Contains(stage.Requests(), r => r.format == AdFormat.Rewarded);
        // Six seconds outlast both the five-second reward time and the notice, so nothing may
        // appear or be granted late and the notice must have gone by itself.
        stage.Frames(6.0);
        Assert.Null(stage.sdk.shown);
        Assert.Empty(stage.rewards);
        Assert.Null(Notice.Showing(stage.context));
    }

    [Fact]
    public void A_screen_gone_with_its_scene_is_not_handed_the_reward()
    {
        var stage = new ServiceStage().WithAds();
        stage.LoadRewarded();
        // Takes away the screen that would receive the reward while the loaded video stays usable.
        // The reward is then dropped with a log line instead of reaching a destroyed object.
        stage.context.scene.Destroy(stage.context.scene.Find("Screen")!);
        stage.Frame();

        stage.ads.ShowRewardedAd("Double");
        stage.Frame();
        stage.WatchShown(5.0);

        Assert.Empty(stage.rewards);
        Assert.Contains(stage.game.logLines, l => l.Contains("no screen takes it"));
    }

    [Fact]
    public void Returning_from_our_own_ad_shows_no_app_open_ad_and_the_next_return_does()
    {
        var stage = new ServiceStage().WithAds();
        stage.ads.RequestAndLoadAppOpenAd();
        stage.LoadRewarded();
        stage.Frame();
        // Makes sure an app open ad is ready, so its absence after the first return means it was
        // held back.
        Assert.NotNull(stage.ads.appOpenAd);

        stage.ads.ShowRewardedAd("Coin");
        // The app is paused while the rewarded ad is up and resumes after it closes. That one
        // return is skipped, and the skip is used up, so the second pause and return show the app
        // open ad.
        stage.hub.ReportPause(true);
        stage.CloseShown();
        stage.hub.ReportPause(false);
        stage.Frame();
        Assert.Null(stage.sdk.shown);

        stage.hub.ReportPause(true);
        stage.hub.ReportPause(false);
        stage.Frame();
        Assert.IsType<AppOpenAd>(stage.sdk.shown);
        Assert.True(stage.ads.isShowingAppOpenAd);
    }

    [Fact]
    public void No_app_open_ad_at_the_first_start()
    {
        var stage = new ServiceStage().WithAds();

        stage.hub.ReportPause(true);
        stage.hub.ReportPause(false);
        stage.Frames(1.0);

        Assert.Null(stage.sdk.shown);
        // The request list still equals the start-up loads, so the return did not ask for an app
        // open ad either.
        Assert.Equal(ServiceStage.HouseLoads, stage.Requests());
    }

    [Fact]
    public void A_long_app_open_ad_is_destroyed_on_dismissal_while_the_one_loaded_meanwhile_stays_held()
    {
        var stage = new ServiceStage().WithAds();
        stage.ads.RequestAndLoadAppOpenAd();
        stage.Frame();
        var first = stage.ads.appOpenAd!;

        stage.ads.OnApplicationPause(false);
        // The first ad is still on screen when the service loads its successor, so from here the
        // shown ad and the held ad are two objects.
        stage.Frames(6.0);
        var second = stage.ads.appOpenAd!;
        Assert.NotSame(first, second);
        Assert.Same(first, stage.sdk.shown);

        stage.CloseShown();
        stage.Frame();

        Assert.True(first.isDestroyed);
        Assert.False(stage.ads.isShowingAppOpenAd);
        // Dismissal must destroy the ad that was shown, not whatever the service holds at that
        // moment, or the next return would have nothing to show.
        Assert.Same(second, stage.ads.appOpenAd);
        Assert.False(second.isDestroyed);
    }

    [Fact]
    public void Showing_the_banner_twice_leaves_one_and_hiding_leaves_none()
    {
        var stage = new ServiceStage().WithAds();

        stage.control.ShowBanner();
        stage.control.ShowBanner();
        stage.Frame();
        Assert.Equal(1, stage.sdk.liveBanners);
        Assert.NotNull(stage.sdk.visibleBanner);
        Assert.Empty(stage.sdk.visibleBanner!.request!.keywords);

        stage.control.HideBanner();
        // No frame runs after hiding, so the banner has to go within the call itself.
        Assert.Equal(0, stage.sdk.liveBanners);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("a")]
    [InlineData("bad id")]
    public void An_unusable_unit_identifier_fails_to_load_with_a_logged_reason(string unitId)
    {
        var stage = new ServiceStage().WithAds();
        stage.ads.Rewarded_ID = unitId;

        stage.ads.RequestAndLoadRewardedAd();
        stage.Frame();

        // The ad object exists even after a failed load, so readiness has to be read from isLoaded
        // and not from a null check.
        Assert.False(stage.ads.rewardedAd!.isLoaded);
        Assert.False(stage.control.GetRewardAvailable());
        Assert.Contains(stage.game.logLines, l => l.StartsWith("Rewarded ad failed to load: The ad unit identifier", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Failed_loads_are_retried_after_growing_delays_reset_by_a_success(AdFormat format)
    {
        var stage = new ServiceStage().WithAds();
        var times = new List<float>();
        // Notes the game time of each request for the format under test; requests for the other
        // format would distort the gaps.
        stage.sdk.loadRequested += (f, _) => { if (f == format) times.Add(stage.context.time.time); };
        void Unit(string id)
        {
            if (format == AdFormat.Interstitial) stage.ads.Interstitial_ID = id;
            else stage.ads.Rewarded_ID = id;
        }
        void Request()
        {
            if (format == AdFormat.Interstitial) stage.ads.RequestAndLoadInterstitialAd();
            else stage.ads.RequestAndLoadRewardedAd();
        }
        bool Loaded() => format == AdFormat.Interstitial ? stage.ads.interstitialAd!.isLoaded : stage.ads.rewardedAd!.isLoaded;
        Unit("");

        Request();
        // Seven gaps need eight requests, the last at 2+4+8+16+32+60+60 = 182 seconds. The frames
        // cover 183, one second to spare.
        stage.Frames(2 + 4 + 8 + 16 + 32 + 60 + 61);

        // Pairs each request with the next one. Rounding absorbs the fraction of a second by which
        // a retry waits for its frame.
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 60, 60 }, gaps.Take(7));

        Unit(format == AdFormat.Interstitial ? "house-interstitial" : "house-rewarded");
        // No request is made by hand: the pending retry, at most 60 seconds away, picks up the
        // good identifier.
        stage.Frames(61);
        Assert.True(Loaded());
        Unit("");
        times.Clear();
        Request();
        // Long enough for the retry after 2 seconds but not for the following one at 2+4 = 6. A
        // delay that had not been reset would leave just one request.
        stage.Frames(2.5);
        Assert.Equal(2, times.Count);
        Assert.Equal(2, Math.Round(times[1] - times[0]));
    }
}
