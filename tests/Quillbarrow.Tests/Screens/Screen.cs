using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Services;
using Quillbarrow.Game;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Screens;

/// <summary>
/// A whole game on headless backends, opened at one of its scenes, with taps that go through
/// the real pointer path: a press and a release at the button's place on the screen.
/// </summary>
internal sealed class Screen
{
    public Screen(MemoryPreferences? prefs = null, string? dataFolder = null)
    {
        this.prefs = prefs ?? new MemoryPreferences();
        game = new HeadlessGame(preferences: this.prefs, dataFolder: dataFolder ?? OwnFolder());
        Directory.CreateDirectory(game.platform.dataFolder);
        GameSetup.Install(game.context, LevelLibrary.DefaultFolder);
    }

    /// <summary>A data folder of the screen's own, so that a hero bought in one test is not owned in the next; gone when the run ends.</summary>
    private static string OwnFolder()
    {
        string path = Path.Combine(Path.GetTempPath(), "quillbarrow-tests", Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(path, recursive: true); }
            catch (IOException) { }
        };
        return path;
    }

    public MemoryPreferences prefs { get; }
    public HeadlessGame game { get; }
    public GameContext context => game.context;

    public Screen Open(string scene)
    {
        context.scenes.LoadSceneNow(scene);
        game.Step();
        return this;
    }

    public Screen Home() => Open(GameSetup.HomeScene);

    /// <summary>
    /// Starts the game the way a player does, from the start-up scene with its whole-run services,
    /// ads loading at once, and waits until the home screen is up.
    /// </summary>
    public Screen Start()
    {
        ServiceHub.For(context).settings = new ServiceSettings { adLoadSeconds = 0, rewardSeconds = RewardSeconds, remoteConfigLatencySeconds = 0 };
        _services = true;
        Open(GameSetup.StartScene);
        Assert.True(RunUntil(() => context.scene.name == GameSetup.HomeScene && HomeManager.In(context) != null, 5), "the home screen did not open");
        Run(0.2);
        return this;
    }

    public const double RewardSeconds = 5;

    private bool _services;

    /// <summary>Runs frames for that much game time; with services, each frame first lets the ad SDK's worker raise what it has pending.</summary>
    public void Run(double seconds)
    {
        long frames = (long)Math.Round(seconds / HeadlessGame.FrameSeconds);
        for (long i = 0; i < frames; i++) Frame();
    }

    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        long frames = (long)Math.Round(maxSeconds / HeadlessGame.FrameSeconds);
        for (long i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    private void Frame()
    {
        if (_services) Assert.True(ServiceHub.For(context).ads.Drained().Wait(Services.ServiceStage.HangLimit), "the ad SDK's worker did not finish");
        game.Step();
    }

    /// <summary>Watches the rewarded ad on screen to its end and closes it with its close control, as a player does.</summary>
    public void WatchAd()
    {
        Assert.True(ServiceHub.For(context).ads.shown != null, "no ad is on screen");
        Run(RewardSeconds + 0.2);
        TapAt(HouseAdRenderer.CloseCenter);
        Assert.True(ServiceHub.For(context).ads.shown == null, "the ad did not close");
    }

    /// <summary>The shown object with the name anywhere in the scene; fails the test when there is none.</summary>
    public GameObject Find(string name, GameObject? under = null)
    {
        GameObject? found = null;
        foreach (var obj in context.scene.objects)
        {
            if (obj.name != name || !obj.activeInHierarchy) continue;
            if (under != null && !IsUnder(obj.transform, under.transform)) continue;
            found = obj;
            break;
        }
        Assert.True(found != null, $"no shown object '{name}'");
        return found!;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.parent) if (at == root) return true;
        return false;
    }

    /// <summary>Presses and releases the pointer on the object's picture, then lets the screen settle.</summary>
    public void Tap(GameObject button, double settle = 0.3)
    {
        var node = button.GetComponent<UiNode>();
        Assert.True(node != null, $"'{button.name}' has no picture to tap");
        node!.Resolve(out var at, out _, out _);
        TapAt(at, settle);
    }

    /// <summary>Presses and releases the pointer at a point of the 1080 × 1920 interface frame.</summary>
    public void TapAt(Vector2 at, double settle = 0.3)
    {
        var pixels = UiSpace.ToScreen(at, context.input.screenWidth, context.input.screenHeight);
        double now = context.time.frameTime;
        game.input.Press(now + 0.02, pixels);
        game.input.Release(now + 0.08, pixels);
        Run(0.1 + settle);
    }

    public void Tap(string name, GameObject? under = null, double settle = 0.3) => Tap(Find(name, under), settle);

    /// <summary>Plays a replay's swipes from now, as the level simulator does: pins grabbed at their root and pulled along their travel.</summary>
    public void PlayReplay(string file)
    {
        var replay = Replay.Load(Path.Combine(LevelLibrary.DefaultFolder, "replays", file));
        double t0 = context.time.frameTime;
        var cam = context.camera;
        foreach (var e in replay.events)
        {
            Assert.Equal(ReplayAction.Swipe, e.action);
            var pin = context.scene.objects.First(o => o.name == e.pin && o.tag == "Pin");
            var travel = pin.transform.Find("Path/To")!.position2 - pin.transform.Find("Path/From")!.position2;
            var grab = pin.transform.position2;
            float length = ReplayDriver.SwipeWidths * context.input.screenWidth / cam.pixelsPerUnit;
            game.input.Press(t0 + e.time, cam.WorldToScreen(grab));
            game.input.Release(t0 + e.time + ReplayDriver.SwipeSeconds, cam.WorldToScreen(grab + Vector2.Normalize(travel) * length));
        }
    }

    public bool Shown(GameObject? obj) => obj != null && obj.activeInHierarchy;
}
