using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Game;

/// <summary>
/// Plays a winning line on a level built for the player to watch: the line's moves go through
/// the pointer, as a replay's do, while the player's own touches wait; once the level is won (or
/// the line has had its time) the level opens again for the player to play.
/// </summary>
public sealed class SolutionPlayer : Component
{
    /// <summary>Seconds the hand shows a move before the line makes it.</summary>
    public const double ShowAhead = 0.8;

    /// <summary>Seconds the won level stays on screen before it opens again to play.</summary>
    public const double AfterWin = 2.0;

    /// <summary>Longest a watched line is given past its last move, in case it does not win.</summary>
    public const double GiveUpAfter = 20.0;

    private ReplayDriver? _driver;
    private ScriptedInput? _input;
    private WinningLine? _line;
    private Action? _frameEnded;
    private double _start;
    private double _decidedAt = -1;
    private bool _done;

    /// <summary>True while a solution is being played on this level.</summary>
    public bool playing => _driver != null && !_done;

    public override void Start()
    {
        var run = LevelRun.For(context);
        if (run.watching is not { } line) return;
        _line = line;
        _start = run.startTime;
        _input = new ScriptedInput { screenWidth = context.input.screenWidth, screenHeight = context.input.screenHeight };
        try
        {
            _driver = new ReplayDriver(context, _input, line.ToReplay("watched solution"), _start);
        }
        catch (FormatException e)
        {
            Log.Warning($"The solution cannot be played: {e.Message}");
            context.scenes.LoadScene(MainGameScene.Name);
            return;
        }
        context.inputOverride = _input;
        _frameEnded = FrameEnded;
        context.frameEnded += _frameEnded;
        _driver.Feed();
    }

    public override void OnDestroy() => Finish();

    private void FrameEnded()
    {
        if (_done || _driver == null) return;
        double now = context.time.frameTime - _start;
        if (_decidedAt < 0 && GameManager.LevelEndedIn(context)) _decidedAt = now;
        bool over = _decidedAt >= 0 ? now - _decidedAt >= AfterWin : now > _line!.steps[^1].at + GiveUpAfter;
        if (over)
        {
            Finish();
            context.scenes.LoadScene(MainGameScene.Name);
            return;
        }
        _driver.Feed();
    }

    private void Finish()
    {
        if (_done) return;
        _done = true;
        if (_frameEnded != null) context.frameEnded -= _frameEnded;
        _frameEnded = null;
        if (_input != null && context.inputOverride == _input) context.inputOverride = null;
    }
}
