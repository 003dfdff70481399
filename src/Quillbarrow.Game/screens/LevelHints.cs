using System.Globalization;
using Quillbarrow.Engine;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Game;

/// <summary>
/// The level's help: the top bar's bulb shows the next move from where the player stands (the
/// first hint of a level free, then <see cref="Price"/> coins, or a rewarded ad "Hint" when the
/// coins are short); on the first levels the hand shows the first move by itself after a while
/// with no move; after <see cref="WatchAfterLosses"/> losses in a row the level-lost panel offers
/// "Watch" (a rewarded ad "Watch"), which plays a solution for the player to see.
/// </summary>
public sealed class LevelHints : Component
{
    public const int Price = 100;
    public const int LastTeachingLevel = 3;
    public const double TeachAfterSeconds = 3;
    public const int WatchAfterLosses = 3;
    public const string FreeKeyPrefix = "HintUsed";
    public const string LossesKeyPrefix = "LossesInRow";
    public const string NoWayNotice = "No win from here: restart the level";
    public const string DoneNotice = "Nothing more to do: watch it play out";
    public const string PaidNotice = "Hint: 100 coins";

    public HintHand? hand;
    public RestartPulse? pulse;
    public GameObject? hintButton;
    public GameObject? watchButton;

    private MoveTracker? _tracker;
    private IReadOnlyList<WinningLine> _lines = Array.Empty<WinningLine>();
    private int _level;
    private int _shownForMoves = -1;
    private bool _teaching;
    private bool _taught;
    private bool _ended;
    private bool _watchAfterAd;
    private double _start;
    private PlayerProgress? _progress;
    private PlayerProgress progress => _progress ??= PlayerProgress.Of(context);

    /// <summary>True while the hand was put up by the first levels' lesson, not asked for.</summary>
    public bool teaching => _teaching && hand?.hint != null;

    public override void Awake()
    {
        var rewards = RewardHandlers.For(context);
        rewards.Register("Hint", this, ShowHint);
        rewards.Register("Watch", this, Watch);
    }

    public override void OnDestroy() => RewardHandlers.For(context).Unregister(this);

    public override void Start()
    {
        _level = LevelManager.In(context)?.currentLevel ?? progress.currentLevel;
        _tracker = MoveTracker.In(context);
        _start = LevelRun.For(context).startTime;
        _lines = WinningLines.For(context).Of(_level);
        bool watching = LevelRun.For(context).watching != null;
        // With no winning line to follow (the end of the game past the last level) the bulb could only say "no win".
        hintButton?.SetActive(!watching && _lines.Count > 0);
        watchButton?.SetActive(false);
        if (PlayerLevelPlay.For(context).playing)
        {
            // The game's solutions are of its own levels, whatever number a player's level carries: no help, no counted losses.
            hintButton?.SetActive(false);
            _tracker = null;
        }
    }

    private double levelTime => context.time.frameTime - _start;

    /// <summary>The losses in a row on this level, kept between plays.</summary>
    public int lossesInRow => context.preferences.GetInt(LossesKeyPrefix + _level.ToString(CultureInfo.InvariantCulture));

    public override void Update()
    {
        StartWatchWhenSeen();
        if (_tracker == null || hand == null) return;
        var run = LevelRun.For(context);
        if (run.watching is { } line)
        {
            FollowWatched(line);
            return;
        }
        if (GameManager.In(context) is { decided: true } manager)
        {
            if (!_ended) Ended(manager.isGameWin);
            return;
        }
        int moves = _tracker.moves.Count;
        if (hand.hint is { } shown && (moves != _shownForMoves || levelTime > shown.latest && shown.kind != HintKind.Done)) hand.Hide();
        if (moves > 0 && pulse != null && pulse.pulsing && HintFinder.Next(_lines, _tracker.moves, levelTime).kind != HintKind.NoWay) pulse.Stop();
        if (!_taught && moves == 0 && _level <= LastTeachingLevel && levelTime >= TeachAfterSeconds)
        {
            _taught = true;
            _teaching = true;
            Present(HintFinder.Next(_lines, _tracker.moves, levelTime));
        }
    }

    private void Ended(bool won)
    {
        _ended = true;
        hand?.Hide();
        string key = LossesKeyPrefix + _level.ToString(CultureInfo.InvariantCulture);
        int losses = won ? 0 : context.preferences.GetInt(key) + 1;
        context.preferences.SetInt(key, losses);
        watchButton?.SetActive(!won && losses >= WatchAfterLosses && _lines.Count > 0);
    }

    // ---- the bulb ----------------------------------------------------------------------------

    /// <summary>The bulb: free the first time on a level, then coins, then a rewarded ad when the coins are short.</summary>
    public void OnHintButton()
    {
        if (_tracker == null || GameManager.LevelEndedIn(context) || LevelRun.For(context).watching != null) return;
        var hint = HintFinder.Next(_lines, _tracker.moves, levelTime);
        // A hint that finds nothing to show costs nothing.
        if (hint.kind is HintKind.NoWay or HintKind.Done)
        {
            Present(hint);
            return;
        }
        // The hand already showing this very move is not sold a second time.
        if (hand?.hint is { } onScreen && onScreen.step == hint.step)
        {
            Present(hint);
            return;
        }
        string freeKey = FreeKeyPrefix + _level.ToString(CultureInfo.InvariantCulture);
        if (context.preferences.GetInt(freeKey) == 0)
        {
            context.preferences.SetInt(freeKey, 1);
            Present(hint);
            return;
        }
        var gm = GameManager.In(context);
        if (gm != null && gm.currentCoin >= Price)
        {
            gm.currentCoin -= Price;
            progress.StoreCounters(gm.currentCoin, gm._life);
            Present(hint);
            return;
        }
        RewardedAds.Show(context, "Hint");
    }

    /// <summary>The next move from where the player stands now, shown (the rewarded ad's payout, or a paid or free hint).</summary>
    public void ShowHint()
    {
        if (_tracker == null || GameManager.LevelEndedIn(context)) return;
        Present(HintFinder.Next(_lines, _tracker.moves, levelTime));
    }

    private void Present(Hint hint)
    {
        if (hint.kind != HintKind.Done) _teaching = _teaching && hint.kind != HintKind.NoWay;
        switch (hint.kind)
        {
            case HintKind.NoWay:
                hand?.Hide();
                Notice.Show(context, NoWayNotice);
                pulse?.Pulse();
                return;
            case HintKind.Done:
                hand?.Hide();
                Notice.Show(context, DoneNotice);
                return;
            default:
                _shownForMoves = _tracker?.moves.Count ?? 0;
                hand?.Show(hint, _start);
                return;
        }
    }

    // ---- watching a solution ------------------------------------------------------------------

    /// <summary>The level-lost panel's "Watch": a rewarded ad, then the level played by its first winning line.</summary>
    public void OnWatchButton() => RewardedAds.Show(context, "Watch");

    /// <summary>
    /// Plays the level again by a winning line, at the seed it wins with, for the player to watch.
    /// The reward comes while its ad is still up: the line waits for the player to close it, since
    /// it would play unseen behind the ad and, taking over the pointer, keep the ad from closing.
    /// </summary>
    public void Watch()
    {
        if (_lines.Count == 0) return;
        _watchAfterAd = true;
        StartWatchWhenSeen();
    }

    private void StartWatchWhenSeen()
    {
        if (!_watchAfterAd || RewardedAds.OnScreen(context)) return;
        _watchAfterAd = false;
        var run = LevelRun.For(context);
        run.nextWatch = _lines[0];
        run.nextSeed = _lines[0].seed;
        context.scenes.LoadScene(MainGameScene.Name);
    }

    /// <summary>While a solution plays: the hand on each move a little before it is made.</summary>
    private void FollowWatched(WinningLine line)
    {
        int n = _tracker!.moves.Count;
        if (n >= line.steps.Count || GameManager.LevelEndedIn(context))
        {
            hand!.Hide();
            return;
        }
        if (hand!.hint?.step == line.steps[n]) return;
        var step = line.steps[n];
        hand.Show(new Hint(HintKind.Wait, step, Math.Max(0, step.at - SolutionPlayer.ShowAhead), step.at, line), _start);
    }
}
