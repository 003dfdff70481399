using System.Diagnostics;

namespace Quillbarrow.Game.Sim;

/// <summary>
/// The solver's progress line on standard error: levels and games done and a guess at the time
/// left, from the pace so far over the games still planned. Written at most every two seconds,
/// over itself on a terminal, one line each otherwise.
/// </summary>
public sealed class SolveProgress
{
    private readonly TextWriter _errors;
    private readonly bool _overwrite;
    private readonly int _levels;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _gate = new();
    private long _planned;
    private long _done;
    private int _levelsDone;
    private int _level;
    private TimeSpan _lastShown = TimeSpan.Zero;

    public SolveProgress(TextWriter errors, bool overwrite, int levels, long planned)
    {
        _errors = errors;
        _overwrite = overwrite;
        _levels = levels;
        _planned = planned;
    }

    public void StartLevel(int level)
    {
        lock (_gate) _level = level;
    }

    /// <summary>A level ended with fewer games than planned (settled ones count as played).</summary>
    public void EndLevel(int planned, int used)
    {
        lock (_gate)
        {
            _planned -= planned - used;
            _levelsDone++;
            Show(force: true);
        }
    }

    public void GameDone()
    {
        Interlocked.Increment(ref _done);
        if (_clock.Elapsed - _lastShown < TimeSpan.FromSeconds(2)) return;
        lock (_gate) Show(force: false);
    }

    public void Finish()
    {
        if (_overwrite) lock (_gate) _errors.WriteLine();
    }

    private void Show(bool force)
    {
        var now = _clock.Elapsed;
        if (!force && now - _lastShown < TimeSpan.FromSeconds(2)) return;
        _lastShown = now;
        long done = Interlocked.Read(ref _done);
        string left = done == 0 ? "?" : Format(TimeSpan.FromSeconds(now.TotalSeconds / done * Math.Max(0, _planned - done)));
        string line = $"solve: level {_level}, {_levelsDone} of {_levels} levels done, {done} of about {Math.Max(done, _planned)} games, about {left} left";
        if (_overwrite) _errors.Write("\r" + line.PadRight(100));
        else _errors.WriteLine(line);
        _errors.Flush();
    }

    private static string Format(TimeSpan t) => t.TotalHours >= 1 ? $"{(int)t.TotalHours}h{t.Minutes:00}m" : $"{t.Minutes}m{t.Seconds:00}s";
}
