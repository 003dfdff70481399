using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// What the solver knows of a level before it plays: its moves (a move the winning replay makes
/// twice, such as a pad slid out and back, counts twice), the winning replay and its moves, and
/// how long after the last move a game is given to be decided.
/// </summary>
public sealed class LevelSetup
{
    private LevelSetup(int level, string folder, IReadOnlyList<LevelMove> moves, IReadOnlyList<int> counts, Replay? win,
        IReadOnlyList<int> solution, double tail)
    {
        this.level = level;
        this.folder = folder;
        this.moves = moves;
        this.counts = counts;
        this.win = win;
        this.solution = solution;
        this.tail = tail;
    }

    public int level { get; }
    public string folder { get; }

    /// <summary>The distinct moves; <see cref="counts"/> says how often each may be made.</summary>
    public IReadOnlyList<LevelMove> moves { get; }
    public IReadOnlyList<int> counts { get; }

    /// <summary>The winning replay, null when the level has none.</summary>
    public Replay? win { get; }

    /// <summary>The winning replay's moves in its order, as indices into <see cref="moves"/>.</summary>
    public IReadOnlyList<int> solution { get; }

    public double tail { get; }

    /// <summary>How many moves a full order makes.</summary>
    public int moveCount => counts.Sum();

    /// <summary>
    /// The moves of a selection (indices into <see cref="moves"/>) as replay events at one pace: the
    /// first at <see cref="SolverOptions.FirstMove"/>, then one every <paramref name="spacing"/> seconds.
    /// </summary>
    public List<ReplayEvent> EventsOf(IReadOnlyList<int> selection, double spacing)
    {
        var events = new List<ReplayEvent>(selection.Count);
        for (int i = 0; i < selection.Count; i++) events.Add(moves[selection[i]].At(SolverOptions.FirstMove + i * spacing));
        return events;
    }

    /// <summary>Loads the level once; null with the reason when it cannot be loaded.</summary>
    public static LevelSetup? Load(int level, string folder, SolverOptions options, out string? problem)
    {
        var sim = new LevelSimulator(level, folder);
        if (!sim.loaded)
        {
            problem = $"level {level} cannot be loaded";
            return null;
        }
        var moves = LevelMoves.Find(sim.context);
        var replays = ReplayLibrary.All(Path.Combine(folder, "replays")).Where(p => ReplayLibrary.LevelOf(Path.GetFileName(p)) == level);
        double tail = options.minimumTail;
        Replay? win = null;
        foreach (var path in replays)
        {
            Replay replay;
            try
            {
                replay = Replay.Load(path);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (replay.expectation is not { } expect) continue;
            double last = replay.events.Count > 0 ? replay.events[^1].time : 0;
            tail = Math.Max(tail, expect.by - last + CheckLevels.Slack);
            if (expect.outcome == "won" && (win == null || Path.GetFileName(path) == ReplayLibrary.FileName(level, "win"))) win = replay;
        }
        var solution = win == null ? new List<int>() : SolutionOf(level, folder, win, moves);
        var counts = new int[moves.Count];
        for (int i = 0; i < moves.Count; i++) counts[i] = Math.Max(1, solution.Count(m => m == i));
        problem = null;
        return new LevelSetup(level, folder, moves, counts, win, solution, tail);
    }

    /// <summary>
    /// The replay's swipes and taps as moves: a swipe or a named tap names its pin, rope or pad; a tap
    /// at a point is whatever rope or pad lies under it just before it lands, so a pad tapped again
    /// where it slid to is the same pad.
    /// </summary>
    private static List<int> SolutionOf(int level, string folder, Replay win, List<LevelMove> moves)
    {
        var solution = new List<int>();
        var sim = new LevelSimulator(level, folder, win);
        foreach (var e in win.events)
        {
            // Stop short of the frame that feeds the event, so the tap finds its rope still there.
            sim.RunTo(e.time - 1.5 * HeadlessGame.FrameSeconds);
            LevelMove? move = e.action switch
            {
                ReplayAction.Swipe => moves.Find(m => m.kind == MoveKind.Swipe && m.name == e.pin),
                ReplayAction.Tap when e.pin != null => moves.Find(m => m.kind != MoveKind.Swipe && m.name == e.pin),
                ReplayAction.Tap => LevelMoves.AtPoint(sim.context, e.point),
                _ => null,
            };
            if (move == null) continue;
            int index = moves.FindIndex(m => m.kind == move.kind && m.name == move.name);
            if (index >= 0) solution.Add(index);
        }
        return solution;
    }
}
