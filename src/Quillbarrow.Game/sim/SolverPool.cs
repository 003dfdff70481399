namespace Quillbarrow.Game.Sim;

/// <summary>
/// Worker threads for the solver's headless games: each worker plays one game at a time, taking
/// the next job as it finishes, so long and short games even out across the cores.
/// </summary>
public sealed class SolverPool
{
    public SolverPool(int workers)
    {
        this.workers = Math.Max(1, workers);
    }

    public int workers { get; }

    /// <summary>Calls <paramref name="job"/> once for each index below <paramref name="count"/>; returns when all are done.</summary>
    public void Run(int count, Action<int> job)
    {
        if (count <= 0) return;
        int next = -1;
        Exception? fault = null;
        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count && Volatile.Read(ref fault) == null)
            {
                try
                {
                    job(i);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref fault, e, null);
                }
            }
        }
        int threads = Math.Min(workers, count);
        if (threads == 1)
        {
            Work();
        }
        else
        {
            var started = new Thread[threads];
            for (int t = 0; t < threads; t++)
            {
                started[t] = new Thread(Work) { IsBackground = true, Name = $"solver-{t}" };
                started[t].Start();
            }
            foreach (var thread in started) thread.Join();
        }
        if (fault != null) throw new InvalidOperationException($"A solver game failed: {fault.Message}", fault);
    }
}
