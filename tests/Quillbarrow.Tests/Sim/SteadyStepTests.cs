using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Sim;

/// <summary>
/// Shipped levels played past their win until they settle: a frame, physics step included, makes
/// no garbage. These are the levels that made the most: droplets resting against fixed walls are
/// swept for time of impact on every step, and sensors tested for overlap.
/// </summary>
public sealed class SteadyStepTests
{
    [Theory]
    [InlineData(2)]  // droplets over sensors
    [InlineData(36)]
    [InlineData(37)] // a closed tub of magma and water
    [InlineData(40)]
    [InlineData(45)]
    public void A_settled_level_allocates_nothing_per_frame(int level)
    {
        string folder = LevelLibrary.DefaultFolder;
        var replay = Replay.Load(Path.Combine(folder, "replays", ReplayLibrary.FileName(level, "win")));
        var sim = new LevelSimulator(level, folder, replay);
        sim.RunTo(20);
        long steps = sim.context.physicsSteps;

        long before = GC.GetAllocatedBytesForCurrentThread();
        sim.RunTo(24);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("won", sim.outcome);
        Assert.True(sim.context.physicsSteps - steps >= 150, "the world stepped while measured");
    }
}
