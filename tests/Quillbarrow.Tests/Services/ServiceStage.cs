using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Services;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Services;

/// <summary>
/// A headless game with the advertising service: ads load at once, and each frame first waits for
/// the SDK's worker to raise what it has pending, so a test knows exactly which frame sees an event.
/// </summary>
internal sealed class ServiceStage
{
    public ServiceStage(ServiceSettings? settings = null, MemoryPreferences? prefs = null)
    {
        game = new HeadlessGame(preferences: prefs ?? new MemoryPreferences());
        hub = ServiceHub.For(game.context);
        hub.settings = settings ?? new ServiceSettings { adLoadSeconds = 0, rewardSeconds = 5, remoteConfigLatencySeconds = 0 };
        hub.ads.loadRequested += (format, id) =>
        {
            lock (requests) requests.Add((format, id));
        };
        rewards = new List<string>();
        game.context.mainThreadWorkQueued += () => _handOvers.Release();
    }

    private readonly SemaphoreSlim _handOvers = new(0);

    /// <summary>
    /// How long a wait for a worker may block before the test is called broken. Every wait here ends
    /// on a signal; the limit only keeps a hand-over that never comes from hanging the run, so it is
    /// far above what a machine busy with the whole suite ever needs.
    /// </summary>
    public static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    public HeadlessGame game { get; }
    public ServiceHub hub { get; }
    public HouseAdSdk sdk => hub.ads;
    public GameContext context => game.context;
    public List<(AdFormat format, string id)> requests { get; } = new();
    public List<string> rewards { get; }
    public AdmobManager ads { get; private set; } = null!;
    public AdsControl control { get; private set; } = null!;

    /// <summary>The loads the service asks for at start-up when no remote document will come: the house units.</summary>
    public static readonly (AdFormat, string)[] HouseLoads =
    {
        (AdFormat.Interstitial, "house-interstitial"), (AdFormat.AppOpen, "house-app-open"), (AdFormat.Rewarded, "house-rewarded"),
    };

    /// <summary>Creates the two ad services and a screen that records each reward it is handed; <paramref name="start"/> runs their first frame.</summary>
    public ServiceStage WithAds(bool start = true)
    {
        var obj = context.scene.CreateObject("AdmobManager");
        ads = obj.AddComponent<AdmobManager>();
        obj.AddComponent<HouseAdRenderer>();
        control = context.scene.CreateObject("AdsControl").AddComponent<AdsControl>();
        var screen = context.scene.CreateObject("Screen").AddComponent<RewardScreen>();
        foreach (var kind in AdmobManager.RewardKinds)
        {
            RewardHandlers.For(context).Register(kind, screen, () => rewards.Add(kind));
        }
        if (start) Frame();
        return this;
    }

    /// <summary>Forgets the loads asked for so far, so that a test sees only those that follow.</summary>
    public void ForgetRequests()
    {
        lock (requests) requests.Clear();
    }

    public void Frame()
    {
        Assert.True(sdk.Drained().Wait(HangLimit), "the SDK's worker did not finish");
        game.Step();
    }

    public void Frames(double seconds)
    {
        for (long i = 0, n = (long)Math.Round(seconds / HeadlessGame.FrameSeconds); i < n; i++) Frame();
    }

    /// <summary>Frames, with real time allowed to pass for a network reply, until the condition holds.</summary>
    public bool FramesUntil(Func<bool> condition)
    {
        var end = DateTime.UtcNow + HangLimit;
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Frame();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>
    /// Waits for the next piece of work a worker hands to the main thread, then runs the frame
    /// that carries it out. The time limit only keeps a broken hand-over from hanging the run.
    /// </summary>
    public void FrameAfterHandOver()
    {
        Assert.True(_handOvers.Wait(HangLimit), "no work was handed to the main thread");
        game.Step();
    }

    /// <summary>Waits for the next hand-over without running a frame.</summary>
    public void AwaitHandOver() =>
        Assert.True(_handOvers.Wait(HangLimit), "no work was handed to the main thread");

    public List<(AdFormat format, string id)> Requests()
    {
        lock (requests) return requests.ToList();
    }

    /// <summary>Loads a rewarded ad and waits until it is ready.</summary>
    public void LoadRewarded()
    {
        ads.RequestAndLoadRewardedAd();
        Frame();
        Assert.True(ads.rewardedAd!.isLoaded);
    }

    public void WatchShown(double seconds)
    {
        sdk.Tick(seconds);
        Frame();
    }

    public void CloseShown()
    {
        sdk.CloseShown();
        Frame();
    }
}

/// <summary>Stands in for a screen that owns reward handlers.</summary>
public sealed class RewardScreen : Component;
