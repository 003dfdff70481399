/*
 * Checks the text and the bar of the editor's solve panel. The first test feeds it a summary of a
 * result built by ManyWinners, with no solve run, and measures each line in its slot. The second
 * starts a real solve on a level with many pins, cancels it, and waits for the background work to
 * end before it looks at the panel.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Editor;

/// <summary>The solve panel: every line of a long answer readable, and a stopped solve never looking finished.</summary>
public sealed class SceneSolveTests
{
    /// <summary>Smallest interface size a solve line may shrink to and still be read in the window.</summary>
    private const float ReadableSize = 24f;

    /// <summary>
    /// Builds a sampled result by hand, with the same winning sequence repeated. Two pins give the
    /// moves "pull Pin1 of the north wall" and "pull Pin2 of the north wall", so more pins make
    /// longer lines.
    /// </summary>
    private static LevelDepth ManyWinners(int winners, int pins)
    {
        var moves = Enumerable.Range(1, pins).Select(i => $"pull Pin{i} of the north wall").ToList();
        var win = new WinningSequence(moves, [new SpacingSeed(1.0, 0)]);
        return new LevelDepth
        {
            level = 51, moves = moves, solution = moves, exhaustive = false, searched = "sampled",
            ordersTried = 501, winning = Enumerable.Repeat(win, winners).ToList(), fullOrders = 501, fullOrderWins = winners,
            reading = [new ReadingOrderResult("left to right", moves, [new SpacingSeed(1.0, 0)], mashWins: true)],
            mashSpacing = 0.05, jitterWins = 0, jitterSamples = 0, gamesPlayed = 501, gamesSettled = 0,
        };
    }

    [Theory]
    [InlineData(236, 9, true)]
    [InlineData(236, 9, false)]
    [InlineData(3, 2, true)]
    public void Every_line_of_the_answer_has_its_slot_at_a_readable_size(int winners, int pins, bool changedNote)
    {
        var f = new SceneFixture();
        var lines = BackgroundSolve.Summary(ManyWinners(winners, pins), EditorScreen.ShownSequences);
        // The note goes first and takes a slot of its own, pushing the other lines down by one;
        // this is the fullest the panel gets in these cases.
        if (changedNote) lines.Insert(0, "(the level has changed since this solve)");
        f.editor.ShowSolveLines(lines);

        var canvas = new HeadlessCanvas();
        var slots = f.editor.solveLines;
        Assert.True(lines.Count <= slots.Length, $"{lines.Count} lines for {slots.Length} slots");
        for (int i = 0; i < lines.Count; i++)
        {
            string shown = slots[i].text;
            // A line may be cut if it ends in an ellipsis and the rest is its true beginning:
            // "pull Pin1 of…" passes for "pull Pin1 of the north wall".
            Assert.True(lines[i] == shown || (shown.EndsWith('…') && lines[i].StartsWith(shown[..^1])), $"slot {i} shows \"{shown}\" for \"{lines[i]}\"");
            float wide = canvas.MeasureText(shown, slots[i].fontSize);
            // Text wider than its slot is shrunk to fit: at size 30, measuring 1000 in a slot 900
            // wide, it is drawn at 27, still above the limit.
            float drawn = wide > slots[i].size.X ? slots[i].fontSize * slots[i].size.X / wide : slots[i].fontSize;
            Assert.True(drawn >= ReadableSize, $"slot {i} \"{shown}\" is drawn at {drawn}");
        }
        // The line on mashing must also have reached a slot.
        Assert.Contains(slots, s => s.text.StartsWith("Mashing"));
    }

    [Fact]
    public void A_stopped_solve_leaves_its_bar_where_it_stopped_and_greyed()
    {
        var f = new SceneFixture();
        f.Place("block", new Vector2(0, -6));
        f.Place("hero", new Vector2(-2, -5.2f));
        f.Place("princess", new Vector2(2, -5.2f));
        // Eight pins, from x = -3.5 to 3.5, can be pulled in 40320 full orders, which gives the
        // solve enough work to be still running when it is cancelled.
        for (int i = 0; i < 8; i++) f.Place("pin", new Vector2(-3.5f + i, -1f));
        f.screen.Tap("btnSolve");
        f.screen.Tap("btnSolveCancel");
        var solve = EditorSession.For(f.context).solve!;
        // Cancelling is a request, so the background work needs a moment to end. The panel then
        // learns of it at its next poll.
        Assert.True(solve.Wait(TimeSpan.FromMinutes(1)), "the stopped solve did not end");
        Assert.True(solve.cancelled);
        f.screen.Run(EditorScreen.SolvePollSeconds * 2);
        Assert.Equal("The solve was stopped", f.editor.solveLines[0].text);
        // A full bar would look like a finished solve, so the width must stay short of
        // SolveBarWidth.
        Assert.True(f.editor.solveBar!.size.X < EditorScreen.SolveBarWidth, $"the bar is {f.editor.solveBar.size.X} wide");
        Assert.Equal(EditorScreen.StoppedBarColor, f.editor.solveBar.color);
        Assert.True(f.screen.Shown(f.editor.solveClose));
    }
}
