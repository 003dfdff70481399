using System.Globalization;
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// Records the level being played as a replay: every press and release of the pointer at its
/// level time and world point, the level's seed and the game time it was built at. The file is
/// kept (<see cref="PlayRecords"/>) once the level has been decided for as long as a replay run
/// goes on past its decision, or when the level is left before that, with its outcome as the
/// expect line, so <c>sim --replay</c> ends where the play ended. A solution played to watch is no play;
/// the play of a player's own level is handed to <see cref="PlayerLevelPlay"/> instead, for the editor.
/// </summary>
public sealed class PlayRecorder : Component
{
    /// <summary>How long after its decision a play is kept: as long as a replay run goes on past it.</summary>
    public const double SettleSeconds = LevelSimulator.SettleSeconds;

    private readonly List<ReplayEvent> _events = new();
    private Action? _frameEnded;
    private Action? _closing;
    private double _start;
    private int _seed;
    private int _level;
    private double _decidedAt = -1;
    private string _outcome = "none";
    private bool _off;
    private bool _own;

    /// <summary>The file the play was kept in, once it has been.</summary>
    public string? keptAt { get; private set; }

    /// <summary>The final state of the play when it was kept (the hash a replay of it ends with).</summary>
    public string? keptHash { get; private set; }

    public double levelTime => context.time.frameTime - _start;

    public override void Awake()
    {
        var run = LevelRun.For(context);
        _off = run.watching != null;
        _start = run.startTime;
        _seed = run.seed;
        // Noted now: leaving the level ends the player's play before the recorder keeps it.
        _own = PlayerLevelPlay.For(context).playing;
        _level = _own ? PlayerLevelPlay.For(context).level!.level : PlayerProgress.Of(context).currentLevel;
        _frameEnded = FrameEnded;
        context.frameEnded += _frameEnded;
        // A window closed in the middle of a level leaves it: the play is kept as it stands.
        _closing = () => Keep(levelTime);
        context.ending += _closing;
    }

    public override void Update()
    {
        if (_off) return;
        var input = context.input;
        if (!input.pointerPressed && !input.pointerReleased) return;
        double t = levelTime;
        if (t > Replay.MaxSeconds)
        {
            // A replay holds an hour of play; what came before is kept as it stands.
            Keep(t);
            return;
        }
        var world = context.camera.ScreenToWorld(input.pointerPosition);
        // Both edges in one frame: a pointer still held went up first and down again.
        bool releasedFirst = input.pointerPressed && input.pointerReleased && input.pointerHeld;
        if (input.pointerReleased && releasedFirst) Add(t, ReplayAction.Release, world);
        if (input.pointerPressed) Add(t, ReplayAction.Press, world);
        if (input.pointerReleased && !releasedFirst) Add(t, ReplayAction.Release, world);
    }

    private void Add(double t, ReplayAction action, Vector2 world) => _events.Add(new ReplayEvent(t, action, null, null, world));

    private void FrameEnded()
    {
        if (_off) return;
        if (_decidedAt < 0 && GameManager.In(context) is { decided: true } manager)
        {
            _decidedAt = levelTime;
            _outcome = manager.isGameWin ? "won" : "lost";
        }
        if (_decidedAt >= 0 && levelTime - _decidedAt >= SettleSeconds) Keep(levelTime);
        else if (context.scenes.loadPending)
        {
            // The level is left at the end of this frame. The touch that left it is not kept, so
            // the replay ends in the level, in the state it was left in.
            double now = levelTime;
            while (_events.Count > 0 && _events[^1].time >= now) _events.RemoveAt(_events.Count - 1);
            Keep(now);
        }
    }

    public override void OnDestroy()
    {
        if (_frameEnded != null) context.frameEnded -= _frameEnded;
        if (_closing != null) context.ending -= _closing;
        _frameEnded = null;
        _closing = null;
        if (!_off) Keep(levelTime);
    }

    private void Keep(double t)
    {
        if (_off) return;
        _off = true;
        bool decided = _decidedAt >= 0;
        double by = decided ? Math.Ceiling(_decidedAt * 100 - 1e-6) / 100 : t;
        var play = new Replay
        {
            name = "play",
            events = _events,
            expectation = new ReplayExpectation(_outcome, by),
            seed = _seed,
            start = _start,
        };
        keptHash = StateHash.Of(context);
        if (_own)
        {
            PlayerLevelPlay.For(context).Kept(play);
            return;
        }
        string at = t.ToString("0.###", CultureInfo.InvariantCulture);
        string ending = decided ? $"{_outcome} at {_decidedAt.ToString("0.###", CultureInfo.InvariantCulture)} s" : $"left undecided at {at} s";
        var comments = new List<string>
        {
            $"Level {_level} played in the window, {ending}.",
            $"Final state {keptHash} at {at} s of level time.",
            decided ? $"Replay: sim --level {_level} --replay <this file>"
                : $"Replay: sim --level {_level} --replay <this file> --seconds {t.ToString("R", CultureInfo.InvariantCulture)}",
        };
        keptAt = PlayRecords.Write(context, _level, play, comments);
    }
}
