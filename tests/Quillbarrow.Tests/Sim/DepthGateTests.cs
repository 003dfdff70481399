using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Sim;

/// <summary>
/// Every shipped level measured by the solver as the depth gate measures it: no reading order wins
/// from level 11 on, mashing never wins from level 5 on, the winning replay survives a human's
/// half second, and from level 21 on most full orders lose.
/// </summary>
public class DepthGateTests
{
    /// <summary>
    /// Levels that do not pass the gate yet and are being reworked, with what they fail as last
    /// measured. The gate skips them; a level leaves this list in the commit that makes it pass.
    /// The list is meant to end up empty.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> KnownFailing = new Dictionary<int, string>
    {
    };

    private static string Folder => LevelLibrary.DefaultFolder;

    public static TheoryData<int, string> GatedLevels()
    {
        var data = new TheoryData<int, string>();
        foreach (int level in ReplayLibrary.LevelFiles(Folder).Where(l => !KnownFailing.ContainsKey(l))) data.Add(level, "");
        return data;
    }

    public static TheoryData<int, string> KnownFailingLevels()
    {
        var data = new TheoryData<int, string>();
        foreach (var (level, problem) in KnownFailing.OrderBy(p => p.Key)) data.Add(level, problem);
        return data;
    }

    [Theory]
    [MemberData(nameof(GatedLevels))]
    [MemberData(nameof(KnownFailingLevels), Skip = "still being reworked to pass the depth gate (DepthGateTests.KnownFailing)")]
    public void Every_level_passes_the_depth_gate(int level, string knownProblem)
    {
        Assert.Equal("", knownProblem);
        var plan = LevelSolver.Plan(level, Folder, DepthGate.Options, out string? problem);
        Assert.True(plan != null, problem);

        var depth = plan.Solve(new SolverPool(SolveCommand.DefaultWorkers));

        Assert.True(DepthGate.Problems(depth) is [], $"level {level}: {string.Join("; ", DepthGate.Problems(depth))}");
    }

    [Fact]
    public void Every_known_failing_level_is_a_shipped_level()
    {
        Assert.All(KnownFailing.Keys, level => Assert.Contains(level, ReplayLibrary.LevelFiles(Folder)));
    }

    /// <summary>A tap of a winning replay that hits neither rope nor pad would leave a move out of the solver's list.</summary>
    [Theory]
    [MemberData(nameof(Levels.LevelFilesTests.Levels), MemberType = typeof(Levels.LevelFilesTests))]
    public void Every_swipe_and_tap_of_a_winning_replay_is_one_of_the_level_s_moves(int level)
    {
        var setup = LevelSetup.Load(level, Folder, new SolverOptions(), out string? problem);
        Assert.True(setup != null, problem);
        Assert.NotNull(setup.win);

        int made = setup.win.events.Count(e => e.action is ReplayAction.Swipe or ReplayAction.Tap);
        Assert.Equal(made, setup.solution.Count);
    }
}
