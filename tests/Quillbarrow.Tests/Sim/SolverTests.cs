using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Sim;

/// <summary>The solver on fixture levels whose answers are known: what wins, at which pace, and what it reports.</summary>
[Collection("Game")]
public class SolverTests
{
    /// <summary>
    /// Fixture, the paces played, the winning sequences expected (shortest first), the paces at which
    /// any of them wins (0: as the fixture's winning replay times it).
    /// </summary>
    public static TheoryData<string, double[], string[], double[]> Fixtures() => new()
    {
        // The pin alone wins at every pace; doing nothing does not.
        { "one pin", [0.8, 1.5, 3.0], ["swipe Pin1"], [0, 0.8, 1.5, 3.0] },
        // Paces at which the magma, pulled second, still comes down before the hero has the coins.
        { "decoy", [0.8, 1.5], ["swipe CoinPin"], [0, 0.8, 1.5] },
        { "unsolvable", [0.8, 1.5, 3.0], [], [] },
        // The chest dropped 0.8 or 1.5 s after the water finds the magma still liquid; the replay waits seven.
        { "timing", [0.8, 1.5, 3.0], ["swipe Pin1, swipe Pin2"], [0, 3.0] },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_solver_finds_exactly_the_sequences_that_win_and_the_paces_they_need(string fixture, double[] spacings, string[] winners,
        double[] paces)
    {
        var depth = Solve(FixtureLevels.Named(fixture), new SolverOptions { spacings = spacings, seeds = [1, 2], jitterSamples = 2 });

        Assert.Equal(winners, depth.winning.Select(w => string.Join(", ", w.moves)));
        Assert.Equal(paces, depth.winning.SelectMany(w => w.wins).Select(w => w.spacing).Distinct().Order());
        Assert.True(depth.exhaustive);
        if (winners.Length == 0) Assert.Null(depth.depth);
        else Assert.Equal(Math.Log2((double)depth.ordersTried / winners.Length), depth.depth!.Value, 9);
    }

    [Fact]
    public void Every_ordered_selection_of_two_moves_is_tried_the_empty_one_included()
    {
        var depth = Solve(FixtureLevels.Decoy, new SolverOptions { spacings = [1.5], seeds = [1] });

        // (), (a), (b), (a, b), (b, a)
        Assert.Equal(5, depth.ordersTried);
        Assert.Equal(2, depth.fullOrders);
        Assert.Equal(0, depth.fullOrderWins);
    }

    [Fact]
    public void A_lone_pin_wins_in_every_reading_order_and_mashed_and_its_replay_survives_jitter()
    {
        var depth = Solve(FixtureLevels.OnePin, new SolverOptions { spacings = [1.5], seeds = [1], jitterSamples = 6 });

        Assert.Equal(ReadingOrder.Names, depth.reading.Select(r => r.order));
        Assert.All(depth.reading, r => Assert.Contains(new SpacingSeed(0.3, 1), r.wins));
        Assert.True(depth.mashingWins);
        Assert.Equal(6, depth.jitterSamples);
        Assert.Equal(6, depth.jitterWins);
    }

    [Fact]
    public void Reading_orders_that_pull_the_decoy_first_or_too_soon_lose()
    {
        var depth = Solve(FixtureLevels.Decoy, new SolverOptions { spacings = [0.8, 1.5], seeds = [1] });

        // Both pins stand in one column, the magma's above: read either way down or across, it comes first.
        Assert.Equal(["swipe MagmaPin", "swipe CoinPin"], depth.reading.Single(r => r.order == "top to bottom").moves);
        Assert.Equal(["swipe CoinPin", "swipe MagmaPin"], depth.reading.Single(r => r.order == "bottom to top").moves);
        Assert.All(depth.reading, r => Assert.Empty(r.wins));
        Assert.False(depth.mashingWins);
    }

    /// <summary>Workers each play in a copy of the game's code; a game state shared between them would change an outcome.</summary>
    [Theory]
    [InlineData("decoy")]
    [InlineData("timing")]
    public void Games_on_several_workers_come_out_as_on_one(string fixture)
    {
        var level = FixtureLevels.Named(fixture);
        string folder = level.Write();
        try
        {
            var options = new SolverOptions { spacings = [0.8, 3.0], seeds = [1, 2], jitterSamples = 4 };
            string Solve(int workers) => SolveCommand.Json(LevelSolver.Plan(level.level, folder, options, out _)!.Solve(new SolverPool(workers)));

            Assert.Equal(Solve(1), Solve(4));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_command_says_an_unsolvable_level_is_unsolvable_and_fails()
    {
        string folder = FixtureLevels.Unsolvable.Write();
        try
        {
            var output = new StringWriter();
            int code = SolveCommand.Run(folder, [FixtureLevels.Unsolvable.level], new SolverOptions { spacings = [1.5], seeds = [1] }, 1,
                json: true, output, new StringWriter(), overwriteProgress: false);

            Assert.Equal(1, code);
            using var doc = System.Text.Json.JsonDocument.Parse(output.ToString());
            Assert.Equal(0, doc.RootElement.GetProperty("winningCount").GetInt32());
            Assert.Equal(System.Text.Json.JsonValueKind.Null, doc.RootElement.GetProperty("depth").ValueKind);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_is_refused_with_exit_2()
    {
        string folder = FixtureLevels.OnePin.Write();
        try
        {
            var errors = new StringWriter();
            int code = SolveCommand.Run(folder, [7], new SolverOptions(), 1, json: false, new StringWriter(), errors, overwriteProgress: false);

            Assert.Equal(2, code);
            Assert.Contains("Level 7", errors.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static LevelDepth Solve(LevelFixture fixture, SolverOptions options)
    {
        string folder = fixture.Write();
        try
        {
            var plan = LevelSolver.Plan(fixture.level, folder, options, out string? problem);
            Assert.True(plan != null, problem);
            return plan.Solve(new SolverPool(1));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
