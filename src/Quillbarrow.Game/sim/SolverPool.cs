namespace Quillbarrow.Game.Sim;

/// <summary>
/// Worker threads for the solver's headless games: each worker plays one game at a time, taking
/// the next as it finishes, so long and short games even out across the cores. With more than one
/// worker each plays in its own copy of the game's code (<see cref="WorkerLoadContext"/>).
/// </summary>
public sealed class SolverPool
{
    public SolverPool(int workers)
    {
        this.workers = Math.Max(1, workers);
    }

    public int workers { get; }

    /// <summary>
    /// Plays every request (<see cref="SolverGame"/>) and returns the answers in the same order. A
    /// cancelled play starts no more games, lets the ones being played end, and throws
    /// <see cref="OperationCanceledException"/>.
    /// </summary>
    public string[] Play(IReadOnlyList<string> requests, Action? gameDone = null, CancellationToken cancel = default)
    {
        var answers = new string[requests.Count];
        if (workers == 1)
        {
            for (int i = 0; i < requests.Count; i++)
            {
                cancel.ThrowIfCancellationRequested();
                answers[i] = SolverGame.Play(requests[i]);
                gameDone?.Invoke();
            }
            return answers;
        }
        int next = -1;
        Exception? fault = null;
        void Work(object? state)
        {
            var play = WorkerLoadContext.Player((int)state!);
            int i;
            while (!cancel.IsCancellationRequested && (i = Interlocked.Increment(ref next)) < requests.Count && Volatile.Read(ref fault) == null)
            {
                try
                {
                    answers[i] = play(requests[i]);
                    gameDone?.Invoke();
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref fault, e, null);
                }
            }
        }
        var threads = new Thread[Math.Min(workers, requests.Count)];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Work) { IsBackground = true, Name = $"solver-{t}" };
            threads[t].Start(t);
        }
        foreach (var thread in threads) thread.Join();
        cancel.ThrowIfCancellationRequested();
        if (fault != null) throw new InvalidOperationException($"A solver game failed: {fault.Message}", fault);
        return answers;
    }
}
