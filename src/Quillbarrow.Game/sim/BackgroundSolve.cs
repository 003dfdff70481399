using System.Globalization;
using System.Text;
using Quillbarrow.Engine;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The solver run on a level that is not one of the game's own (a player's, as the editor holds
/// it), on a thread of its own while the game goes on: how far it has got, a way to stop it, and
/// what it found. The level, and its replay when it has one, are written as the solver reads a
/// level folder into a folder of the solve's own, removed when it ends.
/// </summary>
public sealed class BackgroundSolve
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly Thread _thread;
    private readonly string _folder;
    private readonly ManualResetEventSlim _ended = new(false);
    private int _planned;
    private int _done;
    private volatile LevelDepth? _result;
    private volatile string? _problem;
    private volatile bool _finished;

    private BackgroundSolve(string folder, Action work)
    {
        _folder = folder;
        _thread = new Thread(() =>
        {
            try
            {
                work();
            }
            finally
            {
                _finished = true;
                _ended.Set();
            }
        })
        { IsBackground = true, Name = "level solve" };
    }

    /// <summary>
    /// Starts solving the level (the bytes of a level file) with its replay (the text of a replay
    /// file, or null) in a new folder under <paramref name="workFolder"/>. A level the loader refuses
    /// ends at once, its <see cref="problem"/> the loader's message.
    /// </summary>
    /// <param name="file">The name the loader's messages give the level by.</param>
    public static BackgroundSolve Start(ReadOnlySpan<byte> level, string? replay, SolverOptions options, int workers, string workFolder, string file = "level.json")
    {
        string folder = Path.Combine(workFolder, "solve-" + Guid.NewGuid().ToString("N"));
        byte[] content = level.ToArray();
        BackgroundSolve? solve = null;
        solve = new BackgroundSolve(folder, () => solve!.Run(file, content, replay, options, workers));
        solve._thread.Start();
        return solve;
    }

    /// <summary>How much of the solve is done, 0 to 1.</summary>
    public double fraction
    {
        get
        {
            if (_finished && _result != null) return 1;
            int planned = Volatile.Read(ref _planned);
            return planned <= 0 ? 0 : Math.Min(1.0, (double)Volatile.Read(ref _done) / planned);
        }
    }

    /// <summary>True once the solve has ended: found its result, been cancelled, or met a problem.</summary>
    public bool finished => _finished;

    public bool cancelled => _cancel.IsCancellationRequested;

    /// <summary>What the solver found; null until it has finished well.</summary>
    public LevelDepth? result => _result;

    /// <summary>Why the level could not be solved (refused, or the disk refused its folder); null otherwise.</summary>
    public string? problem => _problem;

    /// <summary>Stops the solve: no game starts after this, and the games under way end soon.</summary>
    public void Cancel() => _cancel.Cancel();

    /// <summary>Waits for the solve to end; true when it did within the time.</summary>
    public bool Wait(TimeSpan timeout) => _ended.Wait(timeout);

    private void Run(string file, byte[] content, string? replay, SolverOptions options, int workers)
    {
        try
        {
            int level;
            try
            {
                level = LevelFile.Parse(file, content).level;
            }
            catch (LevelFormatException e)
            {
                _problem = e.Message;
                return;
            }
            Directory.CreateDirectory(Path.Combine(_folder, "replays"));
            AtomicFile.Write(Path.Combine(_folder, LevelFile.FileName(level)), content);
            if (replay != null) AtomicFile.Write(Path.Combine(_folder, "replays", ReplayLibrary.FileName(level, "win")), Encoding.UTF8.GetBytes(replay));
            var plan = LevelSolver.Plan(level, _folder, options, out string? problem);
            if (plan == null)
            {
                _problem = problem;
                return;
            }
            Volatile.Write(ref _planned, plan.plannedGames);
            _result = plan.Solve(new SolverPool(workers), () => Interlocked.Increment(ref _done), _cancel.Token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (FormatException e)
        {
            // A replay that does not fit the level (a pin it names is gone) is the level's own fault, not the game's.
            _problem = "The level's replay does not fit it: " + e.Message;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            _problem = "The solve could not write its files: " + e.Message;
        }
        finally
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (Exception e) when (AtomicFile.IsFileFault(e))
            {
            }
        }
    }

    /// <summary>What a solve found, in lines a player reads: solvable or not, the winning sequences, the depth, reading orders and mashing.</summary>
    public static List<string> Summary(LevelDepth d, int shownSequences = 5)
    {
        var ci = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        if (d.winning.Count == 0)
        {
            lines.Add($"Not solvable: none of {d.ordersTried} orders of the moves wins");
        }
        else
        {
            lines.Add($"Solvable: {d.winning.Count} of {d.ordersTried} orders of the moves win{(d.exhaustive ? "" : " (sampled)")}");
            foreach (var w in d.winning.Take(shownSequences)) lines.Add("  " + (w.moves.Count == 0 ? "(no move at all)" : string.Join(", ", w.moves)));
            if (d.winning.Count > shownSequences) lines.Add($"  ... and {d.winning.Count - shownSequences} more");
        }
        lines.Add(d.depth is { } depth ? string.Create(ci, $"Depth {depth:0.00}") : "Depth: none, nothing wins");
        var readers = d.reading.Where(r => r.wins.Count > 0).Select(r => r.order).ToList();
        lines.Add(readers.Count == 0 ? "No reading order wins" : "A reading order wins: " + string.Join(", ", readers));
        lines.Add(d.mashingWins ? "Mashing every move at once wins" : "Mashing loses");
        return lines;
    }
}
