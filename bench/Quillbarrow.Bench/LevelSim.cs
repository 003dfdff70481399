using BenchmarkDotNet.Attributes;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Bench;

/// <summary>
/// Each level simulated headless for 30 s of game time with its winning replay (so pools are
/// released and actors move), from a fresh level each iteration.
/// </summary>
[MemoryDiagnoser]
public class LevelSim
{
    public const double Seconds = 30;

    public static IEnumerable<int> AllLevels() => LevelSimReport.Levels();

    [ParamsSource(nameof(AllLevels))]
    public int level;

    private LevelSimulator? _sim;

    [IterationSetup]
    public void Build() => _sim = LevelSimReport.Simulator(level);

    [Benchmark]
    public void Simulate30Seconds() => _sim!.RunTo(Seconds);
}
