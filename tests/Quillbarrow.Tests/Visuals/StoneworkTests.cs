using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Engine.Rendering;
using Quillbarrow.Game;
using Quillbarrow.Tests.Flow;

namespace Quillbarrow.Tests.Visuals;

/// <summary>
/// Blocks that hold still are drawn once into the stonework's picture and laid from it: a canvas
/// that keeps pictures must be asked to draw it again whenever a block in it moves, turns, goes or
/// hides, or the player sees stone where there is none; and what a block lays must hold every
/// shape it draws, or its ink is cut.
/// </summary>
[Collection("Game")]
public class StoneworkTests
{
    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("removed")]
    [InlineData("hidden")]
    public void The_picture_is_drawn_again_when_a_block_changes(string change)
    {
        // Level 30 has the one block that breaks: the crate the goblin walks into.
        var scene = new LevelScene(30);
        scene.game.Run(0.5);
        var canvas = new HeadlessCanvas { keepsStillLayers = true };
        var blocks = Blocks(scene);
        var crate = scene.context.scene.Find("Crate")!;
        var block = crate.GetComponent<BlockRenderer>()!;

        Assert.Equal(("picturedrawn", 0), Frame(scene, canvas, crate));
        Assert.Equal(("picture", 0), Frame(scene, canvas, crate));
        Assert.Equal(Lays(blocks), canvas.records.Count(r => r.kind == "lay"));

        switch (change)
        {
            case "moved":
                crate.transform.localPosition += new Vector3(0.3f, 0f, 0f);
                break;
            case "turned":
                crate.transform.localRotation += 15f;
                break;
            case "removed":
                scene.context.scene.Destroy(crate);
                break;
            case "hidden":
                crate.SetActive(false);
                break;
        }
        scene.game.Step();

        var drawn = Frame(scene, canvas, crate);
        Assert.Equal("picturedrawn", drawn.answer);
        Assert.False(block.inPicture);
        Assert.Equal(Lays(blocks.Where(b => b != block)), canvas.records.Count(r => r.kind == "lay"));
        // A block that moved draws itself, ink and all, until it has held still.
        Assert.Equal(change is "moved" or "turned", drawn.inkedOutside > 0);
        Assert.Equal(("picture", drawn.inkedOutside), Frame(scene, canvas, crate));

        if (change is "moved" or "turned")
        {
            // Held still since: back in the picture, drawn anew once, within the settling time.
            int frames = 2;
            while (Frame(scene, canvas, crate).answer != "picturedrawn" && frames <= Stonework.SettleFrames) frames++;
            Assert.InRange(frames, Stonework.SettleFrames / 2, Stonework.SettleFrames);
            Assert.True(block.inPicture);
            Assert.Equal(Lays(blocks), canvas.records.Count(r => r.kind == "lay"));
            Assert.Equal(("picture", 0), Frame(scene, canvas, crate));
        }
    }

    private static List<BlockRenderer> Blocks(LevelScene scene) =>
        scene.context.scene.objects.Select(o => o.GetComponent<BlockRenderer>()).OfType<BlockRenderer>().ToList();

    private static int Lays(IEnumerable<BlockRenderer> blocks) => blocks.Sum(b => b.outline.Count);

    /// <summary>
    /// Draws a frame: what the canvas answered for the stonework's picture, and how many ink lines
    /// were drawn outside it about the crate (by the crate drawing itself).
    /// </summary>
    private static (string answer, int inkedOutside) Frame(LevelScene scene, HeadlessCanvas canvas, GameObject crate)
    {
        var at = crate.transform.position2;
        canvas.Clear();
        scene.context.Draw(canvas);
        var records = canvas.records;
        int picture = records.FindIndex(r => r.kind.StartsWith("picture", StringComparison.Ordinal));
        int end = picture + 1;
        // What a picture drawn anew holds comes right after its record, up to the first piece laid.
        if (records[picture].kind == "picturedrawn") end = records.FindIndex(r => r.kind == "lay");
        int inked = records.Where((r, i) => (i < picture || i >= end) && r.kind == "line" && r.color == Palette.Ink &&
            Vector2.Distance(r.position, at) < 0.6f).Count();
        return (records[picture].kind, inked);
    }

    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 0f }, { "box", 90f }, { "box", 30f }, { "thin wall", 0f }, { "L", 0f }, { "L", 200f }, { "wedge", 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void What_a_block_lays_holds_every_shape_it_draws(string shape, float degrees)
    {
        var game = new HeadlessGame();
        var obj = new GameObject("block");
        obj.transform.localPosition = new Vector3(1.5f, -2f, 0f);
        obj.transform.localRotation = degrees;
        var block = obj.AddComponent<BlockRenderer>();
        switch (shape)
        {
            case "box":
                block.size = new Vector2(3f, 1.2f);
                break;
            case "thin wall":
                block.size = new Vector2(0.2f, 2.4f);
                break;
            case "L":
                block.points = new Vector2[] { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) };
                break;
            case "wedge":
                // A sharp corner, where the ink's round join reaches furthest past the corner's sides.
                block.points = new Vector2[] { new(0, 0), new(4, 0), new(0, 0.6f) };
                break;
        }
        game.context.scene.Add(obj);
        game.Step();
        var canvas = new HeadlessCanvas();
        game.context.Draw(canvas);

        var pose = Pose.Rigid(obj.transform);
        var laid = block.outline.Select(p => p.Select(pose.Point).ToArray()).ToList();
        foreach (var r in canvas.records.Where(r => r.space == CanvasSpace.World))
        {
            foreach (var point in Reach(r)) Assert.True(laid.Any(p => InConvex(point, p)), $"{r.kind} at {point} is drawn outside what the block lays");
        }
    }

    /// <summary>Points at the far edges of a recorded shape: the corners of a line's band, the rim of a circle.</summary>
    private static IEnumerable<Vector2> Reach(DrawRecord r)
    {
        switch (r.kind)
        {
            case "line":
            {
                var a = r.position;
                var b = r.position + r.size;
                // The recorded line does not carry its width; the block's widest is its ink, twice 0.07 m.
                var across = Vector2.Normalize(new Vector2(-r.size.Y, r.size.X)) * 0.07f;
                return [a + across, a - across, b + across, b - across];
            }
            case "circle":
                return Enumerable.Range(0, 16).Select(i => r.position + new Vector2(MathF.Cos(i * MathF.Tau / 16), MathF.Sin(i * MathF.Tau / 16)) * r.size.X);
            default:
                return [r.position];
        }
    }

    private static bool InConvex(Vector2 q, Vector2[] poly)
    {
        float sign = 0f;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float cross = (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);
            if (MathF.Abs(cross) < 1e-5f) continue;
            if (sign == 0f) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return true;
    }
}
