using System.Diagnostics;
using System.Globalization;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Bench;

/// <summary>
/// Per level: simulation speed against real time, physics step mean and 99th percentile, bytes
/// allocated per physics step over 1,000 frames of steady state, and gen-1/gen-2 collections.
/// Speed is given against wall time and against the CPU time of the simulating thread: on a
/// shared machine the second is the steadier figure, the first what a player's machine would see.
/// Run with: dotnet run -c Release --project bench/Quillbarrow.Bench -- levels
/// </summary>
public static class LevelSimReport
{
    public static string Folder => LevelLibrary.DefaultFolder;

    public static IEnumerable<int> Levels() =>
        Directory.GetFiles(Folder, "Level *.json")
            .Select(p => int.Parse(Path.GetFileNameWithoutExtension(p)["Level ".Length..], CultureInfo.InvariantCulture))
            .Order();

    public static LevelSimulator Simulator(int level)
    {
        string replay = Path.Combine(Folder, "replays", ReplayLibrary.FileName(level, "win"));
        return new LevelSimulator(level, Folder, File.Exists(replay) ? Replay.Load(replay) : null);
    }

    /// <param name="only">Levels to report (all when empty), for profiling one level at a time.</param>
    public static void Run(TextWriter output, IReadOnlyCollection<int>? only = null)
    {
        output.WriteLine("| level | speed × real time | speed × thread CPU time | step mean ms | step p99 ms | bytes per step (steady) | gen1/gen2 |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        // Warm the code paths once so the first level measured does not pay for the JIT.
        foreach (int level in Levels()) Simulator(level).RunTo(LevelSim.Seconds);
        foreach (int level in Levels())
        {
            if (only is { Count: > 0 } && !only.Contains(level)) continue;
            var sim = Simulator(level);
            var steps = new List<double>(2000);
            long lastSteps = 0;
            int gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long bytesBefore = 0, stepsBefore = 0;
            double cpu0 = ThreadClock.Seconds();
            var clock = Stopwatch.StartNew();
            int frame = 0;
            while (sim.levelTime < LevelSim.Seconds)
            {
                sim.Step();
                frame++;
                if (sim.context.physicsSteps != lastSteps)
                {
                    lastSteps = sim.context.physicsSteps;
                    steps.Add(sim.context.lastPhysicsStepTicks * 1000.0 / Stopwatch.Frequency);
                }
                // Steady state: the last 1,000 frames of the run.
                if (frame == 3600 - 1000)
                {
                    bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                    stepsBefore = sim.context.physicsSteps;
                }
            }
            clock.Stop();
            double cpu = ThreadClock.Seconds() - cpu0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            long steadySteps = Math.Max(1, sim.context.physicsSteps - stepsBefore);
            steps.Sort();
            double mean = steps.Average();
            double p99 = steps[(int)Math.Min(steps.Count - 1, Math.Ceiling(steps.Count * 0.99) - 1)];
            double speed = LevelSim.Seconds / clock.Elapsed.TotalSeconds;
            double cpuSpeed = LevelSim.Seconds / cpu;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level} | {speed:0} | {cpuSpeed:0} | {mean:0.000} | {p99:0.000} | {bytes / steadySteps} | {GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2} |"));
        }
    }
}
