using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// Runs one level headless: fixed 1/120 s frames, 50 Hz physics, one seeded random source, and a
/// replay's events fed through the real pointer path (press and release at world points turned
/// into screen pixels by the level's camera).
/// </summary>
public sealed class LevelSimulator
{
    private readonly HeadlessGame _game;
    private readonly Replay? _replay;
    private readonly ReplayDriver? _driver;

    /// <summary>
    /// Throws <see cref="FormatException"/> when the replay names a pin, rope or pad the level lacks.
    /// Without a <paramref name="seed"/> the replay's own is used (a recorded play's), else 1; a
    /// recorded play's level is also built at the game time it was built at.
    /// </summary>
    public LevelSimulator(int level, string levelsFolder, Replay? replay = null, int? seed = null, IPreferences? preferences = null,
        int screenWidth = 1080, int screenHeight = 1920)
    {
        int levelSeed = seed ?? replay?.seed ?? 1;
        this.level = level;
        _replay = replay;
        var prefs = preferences ?? new MemoryPreferences();
        if (preferences == null)
        {
            prefs.SetInt(PlayerProgress.CoinKey, PlayerProgress.StartingCoins);
            prefs.SetInt(PlayerProgress.LifeKey, PlayerProgress.MaxLives);
            prefs.SetInt(PlayerProgress.SoundKey, 1);
            prefs.SetInt(PlayerProgress.MusicKey, 1);
            prefs.SetInt(PlayerProgress.LockLevelKey, level);
        }
        prefs.SetInt(PlayerProgress.CurrentLevelKey, level);
        _game = new HeadlessGame(levelSeed, prefs);
        _game.input.screenWidth = screenWidth;
        _game.input.screenHeight = screenHeight;
        _game.context.input.screenWidth = screenWidth;
        _game.context.input.screenHeight = screenHeight;
        this.seed = levelSeed;
        GameSetup.Install(_game.context, levelsFolder);
        LevelRun.For(_game.context).fixedSeed = levelSeed;
        if (replay?.start is { } start) _game.context.time.StartAt(start);
        _game.context.scenes.LoadSceneNow(MainGameScene.Name);
        levelTime0 = _game.context.time.frameTime;
        if (replay != null && loaded) _driver = new ReplayDriver(_game.context, _game.input, replay, levelTime0);
    }

    public int level { get; }
    public Replay? replay => _replay;
    public int seed { get; }
    public HeadlessGame game => _game;
    public GameContext context => _game.context;
    private double levelTime0;

    /// <summary>Seconds of game time since the level was loaded.</summary>
    public double levelTime => _game.context.time.frameTime - levelTime0;

    /// <summary>True when the level was created from its template.</summary>
    public bool loaded => LevelManager.In(context)?.currentLevelObj.IsAlive() == true;

    public string outcome =>
        GameManager.In(context) is not { } manager ? "none"
        : manager.isGameWin ? "won"
        : manager.isGameOver ? "lost"
        : "none";

    private double _decidedAt = -1;

    /// <summary>Game time (since the level loaded) at which the level was decided, or -1.</summary>
    public double decidedAt => _decidedAt;

    /// <summary>Runs one frame, feeding the replay's due pointer events first.</summary>
    public void Step()
    {
        _driver?.Feed();
        _game.Step();
        if (_decidedAt < 0 && outcome != "none") _decidedAt = levelTime;
    }

    /// <summary>Runs frames until the level clock reaches <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds)
    {
        while (levelTime + HeadlessGame.FrameSeconds / 2 < seconds) Step();
    }

    /// <summary>Runs frames until the level is decided or the level clock reaches <paramref name="seconds"/>.</summary>
    public void RunUntilDecided(double seconds)
    {
        while (_decidedAt < 0 && levelTime + HeadlessGame.FrameSeconds / 2 < seconds) Step();
    }

    public SimResult Run(double seconds)
    {
        long frames = (long)Math.Round(seconds / HeadlessGame.FrameSeconds);
        for (long i = 0; i < frames; i++)
        {
            Step();
            if (settled) break;
        }
        return Result();
    }

    /// <summary>
    /// True once the level was decided 1.5 s ago and the replay has nothing left to feed: a run
    /// keeps going that little past the decision so the end-of-level sequences play out.
    /// </summary>
    public bool settled => _decidedAt >= 0 && levelTime - _decidedAt >= SettleSeconds && NoEventsLeft;

    /// <summary>How long past its decision a run goes on.</summary>
    public const double SettleSeconds = 1.5;

    public SimResult Result()
    {
        string result = outcome;
        var hero = context.scene.FindWithTag("Hero")?.GetComponent<HeroController>();
        bool? met = null;
        if (_replay?.expectation is { } e)
        {
            met = e.outcome == result && (result == "none" || _decidedAt <= e.by + 1e-9);
        }
        return new SimResult(level, result, _decidedAt < 0 ? levelTime : _decidedAt, hero?.isDied ?? false, seed,
            StateHash(), levelTime) { expectationMet = met };
    }

    private bool NoEventsLeft => _driver == null || _driver.finished;

    /// <summary>Where to grab a pin and which way it travels; null when the level has no such pin.</summary>
    public (Vector2 grab, Vector2 travel)? FindPin(string name) => ReplayDriver.FindPin(context, name);

    /// <summary>A hash of every object's name and final position, to catch lost determinism.</summary>
    public string StateHash() => Sim.StateHash.Of(context);
}
