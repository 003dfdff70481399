/*
 * Runs BackgroundSolve on the level from SessionPlayTests and waits, with a limit, for it to end.
 * An ended solve has either a result, a problem in words, or its cancelled mark, and the tests
 * cover one each. The work folder is handed to the solve and must be empty again after a finished
 * or a cancelled one.
 */
using System.Text;
using Quillbarrow.Game.Sim;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Editor;

/// <summary>The solver run on a player's level beside the game: its answer, its progress, and a stop that stops it.</summary>
public sealed class SessionSolveTests : IDisposable
{
    /// <summary>
    /// One seed, one spacing and two jitter samples keep the search small enough to finish within a
    /// test.
    /// </summary>
    private static readonly SolverOptions Quick = new() { seeds = [1], spacings = [1.5], jitterSamples = 2 };
    private readonly TempFolder _work = new();

    public void Dispose() => _work.Dispose();

    public static TheoryData<string, float, string?, bool, string> Levels => new()
    {
        { "the pin lets the hero through", -8.2f, "1.0 swipe Pin1\nexpect won by 9\n", true, "swipe Pin1" },
        { "the same without a replay", -8.2f, null, true, "swipe Pin1" },
        { "the magma gets him whatever is done", -1.6f, null, false, "" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_solve_finds_whether_and_how_the_level_is_won(string what, float magmaY, string? replay, bool solvable, string winner)
    {
        // The first two rows differ only in the replay, so the answer must be the same whether or
        // not the solver is given one.
        var solve = BackgroundSolve.Start(Encoding.UTF8.GetBytes(SessionPlayTests.Level(magmaY)), replay, Quick, 2, _work.path);
        Assert.True(solve.Wait(TimeSpan.FromMinutes(3)), what + ": the solve ends");
        Assert.True(solve.result != null, $"{what}: {solve.problem}");
        Assert.Equal(solvable, solve.result.winning.Count > 0);
        // Compares the whole list: a solvable level must give exactly one winning order, "swipe
        // Pin1", and an unsolvable one none.
        Assert.Equal(solvable ? [winner] : [], solve.result.winning.Select(w => string.Join(", ", w.moves)));
        Assert.Equal(1.0, solve.fraction);
        var summary = BackgroundSolve.Summary(solve.result);
        Assert.StartsWith(solvable ? "Solvable" : "Not solvable", summary[0]);
        Assert.Empty(Directory.GetFileSystemEntries(_work.path));
    }

    [Fact]
    public void A_cancelled_solve_stops_without_a_result_and_leaves_no_files()
    {
        // Many orders of sampled moves: far more games than run before the stop lands.
        var slow = new SolverOptions { seeds = [1, 2, 3, 4, 5, 6], spacings = [0.8, 1.5, 3.0, 4.0], jitterSamples = 200 };
        // Quick options solve this same level, so the missing result below comes from the cancel
        // and not from the level.
        var solve = BackgroundSolve.Start(Encoding.UTF8.GetBytes(SessionPlayTests.Level(-8.2f)), "1.0 swipe Pin1\nexpect won by 9\n", slow, 1, _work.path);
        solve.Cancel();
        Assert.True(solve.Wait(TimeSpan.FromMinutes(1)), "the solve stops");
        Assert.True(solve.cancelled);
        Assert.Null(solve.result);
        // A finished solve reports exactly 1.0, so less than that shows it was cut short.
        Assert.True(solve.fraction < 1.0);
        Assert.Empty(Directory.GetFileSystemEntries(_work.path));
    }

    [Fact]
    public void A_level_the_loader_refuses_ends_at_once_with_its_words()
    {
        var solve = BackgroundSolve.Start("""{"level": 51, "type": "COIN", "objects": [{"kind": "dragon", "name": "D", "x": 0, "y": 0}]}"""u8, null, Quick, 1, _work.path);
        Assert.True(solve.Wait(TimeSpan.FromMinutes(1)));
        Assert.Null(solve.result);
        // Given bytes without a name, the solve reports them as "level.json".
        Assert.StartsWith("level.json: object 'D': unknown kind 'dragon'", solve.problem);
    }
}
