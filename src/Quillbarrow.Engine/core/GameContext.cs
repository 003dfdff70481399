using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine;

/// <summary>What a game is built from: the backends it runs on and its random seed.</summary>
public sealed class GameOptions
{
    public required IInputSource input { get; init; }
    public required IAudioDevice audio { get; init; }
    public required IPlatform platform { get; init; }
    public required IPreferences preferences { get; init; }
    public GameLog? log { get; init; }
    public int seed { get; init; } = 1;
}

/// <summary>
/// One running game: its clock, random source, log, input, camera, physics world, objects and
/// schedule. Nothing here is static, so several games can run side by side in tests.
/// </summary>
public sealed class GameContext
{
    // The game whose frame, drawing or scene load this thread is inside. Only a doorway for names
    // that must stay static; everything inside a game reaches it through its own context. Kept per
    // thread and put back on the way out, so games on other threads, or one after another on this
    // one, never see each other.
    [ThreadStatic] private static GameContext? t_current;

    private readonly IInputSource _inputSource;
    private readonly Queue<Action> _mainThreadQueue = new();

    public GameContext(GameOptions options)
    {
        log = options.log ?? new GameLog();
        random = new GameRandom(options.seed);
        _inputSource = options.input;
        audio = options.audio;
        platform = options.platform;
        preferences = options.preferences;
        camera = new Camera(input);
        scheduler = new Scheduler(this);
        scene = new Scene(this);
        scenes = new SceneManager(this);
        templates = new TemplateLibrary(this);
        physics = new PhysicsWorld(this);
    }

    /// <summary>
    /// The game running a frame, a draw or a scene load on this thread; null outside them.
    /// </summary>
    public static GameContext? current => t_current;

    /// <summary>Makes this game the current one until the returned scope ends; scopes nest.</summary>
    public RunningScope Enter()
    {
        var previous = t_current;
        t_current = this;
        return new RunningScope(previous);
    }

    /// <summary>Puts back the game that was current before <see cref="Enter"/>.</summary>
    public readonly struct RunningScope : IDisposable
    {
        private readonly GameContext? _previous;

        internal RunningScope(GameContext? previous) => _previous = previous;

        public void Dispose() => t_current = _previous;
    }

    public GameTime time { get; } = new();
    public GameRandom random { get; }
    public GameLog log { get; }
    public Input input { get; } = new();
    public Camera camera { get; }
    public Scheduler scheduler { get; }
    public Scene scene { get; }
    public SceneManager scenes { get; }
    public TemplateLibrary templates { get; }
    public PhysicsWorld physics { get; }
    public IAudioDevice audio { get; }
    public IPlatform platform { get; }
    public IPreferences preferences { get; }

    /// <summary>Physics steps run so far.</summary>
    public long physicsSteps { get; private set; }

    /// <summary>Stopwatch ticks the last physics step took (the world's own step, contacts included), for the benchmarks.</summary>
    public long lastPhysicsStepTicks { get; private set; }

    /// <summary>Whether the game is held still: the player has left it (the window lost its focus or was minimised).</summary>
    public bool paused { get; private set; }

    /// <summary>
    /// Holds the game still, or lets it go on: while paused a frame does nothing at all, so the
    /// clock, the physics and every timed sequence wait, and the sound waits with them.
    /// </summary>
    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        audio.SetPaused(value);
    }

    /// <summary>
    /// Queues work from another thread (an SDK callback) to run on the main thread at the start of
    /// the next frame.
    /// </summary>
    public void RunOnMainThread(Action action)
    {
        lock (_mainThreadQueue) _mainThreadQueue.Enqueue(action);
        mainThreadWorkQueued?.Invoke();
    }

    /// <summary>
    /// Raised on the queuing thread after work is queued for the main thread, so that whoever
    /// drives the frames (a test) can wait for a worker's hand-over instead of for time to pass.
    /// </summary>
    public event Action? mainThreadWorkQueued;

    /// <summary>
    /// Feeds the input in place of the host's while set: a solution played for the player to watch
    /// drives the pointer itself, and the player's own touches wait until it is done.
    /// </summary>
    public IInputSource? inputOverride { get; set; }

    /// <summary>Raised once by <see cref="End"/>, when the host closes the game: what must be kept is kept then.</summary>
    public event Action? ending;

    /// <summary>Tells the game it is being closed (the window shut), so what it is in the middle of is kept.</summary>
    public void End()
    {
        using var running = Enter();
        var handlers = ending;
        ending = null;
        handlers?.Invoke();
    }

    /// <summary>Raised once a frame's play is done (its steps, updates and timed sequences), before any scene load it asked for.</summary>
    public event Action? frameEnded;

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/>: queued main-thread work, starts, the physics
    /// steps that fall due (each followed by its contacts and removals), per-frame steps, delayed
    /// calls, timed sequences, then the frame's removals and any requested scene load. A paused game runs none of it.
    /// </summary>
    public void Frame(float deltaSeconds)
    {
        if (paused) return;
        using var running = Enter();
        time.frameCount++;
        time.frameTime += deltaSeconds;
        time.deltaTime = deltaSeconds;
        time.time = (float)time.frameTime;
        input.ClearEdges();
        (inputOverride ?? _inputSource).Poll(input, this);

        DrainMainThreadQueue();
        scene.RunStarts();

        while (time.fixedTime + GameTime.FixedStep <= time.frameTime + 1e-7)
        {
            time.fixedTime += GameTime.FixedStep;
            time.time = (float)time.fixedTime;
            time.deltaTime = GameTime.FixedStep;
            scene.RunFixedUpdates();
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            physics.Step(GameTime.FixedStep);
            lastPhysicsStepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - started;
            physicsSteps++;
            scene.ApplyDestroys();
        }

        time.time = (float)time.frameTime;
        time.deltaTime = deltaSeconds;
        scene.RunUpdates();
        scheduler.RunDelayedCalls();
        scheduler.RunRoutines();
        audio.Update(deltaSeconds);

        scene.ApplyTimedDestroys();
        scene.ApplyDestroys();
        frameEnded?.Invoke();
        scenes.ApplyPendingLoad();
    }

    public void Draw(ICanvas canvas)
    {
        // Set by hand rather than through Enter: a draw adds no call of its own to the drawing.
        var previous = t_current;
        t_current = this;
        try
        {
            scene.Draw(canvas);
        }
        finally
        {
            t_current = previous;
        }
    }

    private void DrainMainThreadQueue()
    {
        while (true)
        {
            Action? next;
            lock (_mainThreadQueue)
            {
                if (!_mainThreadQueue.TryDequeue(out next)) return;
            }
            next();
        }
    }
}
