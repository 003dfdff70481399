using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Sim;

/// <summary>The depth section of the level page: replaced between its markers, added when missing, the rest kept.</summary>
public class DepthTableTests
{
    private static readonly LevelDepth Sample = new()
    {
        level = 3,
        moves = ["swipe Pin1", "swipe Pin2"],
        solution = ["swipe Pin1"],
        exhaustive = true,
        searched = "every ordered selection",
        ordersTried = 5,
        winning = [new WinningSequence(["swipe Pin1"], [new SpacingSeed(0.8, 1)])],
        fullOrders = 2,
        fullOrderWins = 0,
        reading = [],
        mashSpacing = 0.3,
        jitterWins = 19,
        jitterSamples = 20,
        gamesPlayed = 10,
        gamesSettled = 2,
    };

    public static TheoryData<string, string> Pages() => new()
    {
        // No section yet: it goes after the page.
        { "# The levels\n\n| table |\n", "# The levels\n\n| table |\n\n{0}\n" },
        // An old section is replaced where it stands; what follows it stays.
        { $"# The levels\n{DepthTable.Begin}\nold\n{DepthTable.End}\nnotes\n", "# The levels\n{0}\nnotes\n" },
        // A begin marker without its end is not a section: the page is kept whole.
        { $"# The levels\n{DepthTable.Begin}\nhalf\n", $"# The levels\n{DepthTable.Begin}\nhalf\n\n{{0}}\n" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_depth_section_replaces_the_old_one_or_follows_the_page(string page, string expected)
    {
        string section = DepthTable.Section([Sample]);

        Assert.Equal(expected.Replace("{0}", section), DepthTable.Merge(page, section));
    }

    [Fact]
    public void A_level_row_gives_moves_orders_winners_share_depth_and_jitter()
    {
        Assert.Contains("| 3 | 2 | 5 | 1 | 0 of 2 (0 %) | 2.32 | 19/20 |", DepthTable.Section([Sample]));
        Assert.Contains("| 3 | 2 | 5 | 0 | 0 of 2 (0 %) | none | 19/20 |", DepthTable.Section([Sample with { winning = [] }]));
    }

    [Theory]
    [InlineData("12", new[] { 12 })]
    [InlineData("11,12,20-23", new[] { 11, 12, 20, 21, 22, 23 })]
    [InlineData("5-5", new[] { 5 })]
    [InlineData("0", null)]
    [InlineData("9-3", null)]
    [InlineData("1-2-3", null)]
    [InlineData("x", null)]
    [InlineData("", null)]
    public void Level_lists_take_numbers_and_ranges(string text, int[]? levels)
    {
        Assert.Equal(levels, SolveCommand.Levels(text)?.ToArray());
    }
}
