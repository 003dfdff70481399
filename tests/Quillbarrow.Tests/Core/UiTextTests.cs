using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Core;

/// <summary>A text on a node of 400 units across at font size 40; the headless canvas measures a character as half its size.</summary>
public sealed class UiTextTests
{
    private const string Long = "Broken.json: is not valid JSON (Expected depth to be zero at the end of the JSON payload.)";

    [Theory]
    [InlineData("Fits on one line", 3, 1, 40f)]        // short enough: one line at its own size
    [InlineData(Long, 1, 1, 0f)]                       // one line allowed: shrunk to the width, however small
    [InlineData(Long, 3, 3, 20f)]                      // broken at spaces onto three lines, each at half its size or more
    [InlineData("A_single_word_far_wider_than_its_node_can_hold", 3, 1, 0f)] // no space to break at: shrunk
    public void A_long_text_breaks_onto_its_lines_before_it_shrinks(string text, int maxLines, int lines, float smallest)
    {
        var game = new HeadlessGame();
        var label = game.context.scene.CreateObject("label").AddComponent<UiText>();
        label.size = new System.Numerics.Vector2(400, 48);
        label.fontSize = 40;
        label.maxLines = maxLines;
        label.text = text;
        var canvas = new HeadlessCanvas();

        label.Draw(canvas);

        var drawn = canvas.records.Where(r => r.kind == "text").ToList();
        Assert.Equal(lines, drawn.Count);
        Assert.Equal(text, string.Join(" ", drawn.Select(r => r.text)));
        Assert.All(drawn, r => Assert.True(canvas.MeasureText(r.text!, r.size.X) <= 400.5f, $"'{r.text}' is wider than its node"));
        Assert.All(drawn, r => Assert.True(r.size.X >= smallest - 0.5f, $"'{r.text}' drawn at {r.size.X}"));
        Assert.Equal(drawn.Count, drawn.Select(r => r.position.Y).Distinct().Count());
    }
}
