/*
 * Checks drawing across many looks at once and then each background alone. The first test animates
 * the showcase scene for 240 frames, requiring finite shapes, closed groups and no managed
 * allocation during a draw. The second places one named background off the origin and checks its
 * cover, its text and its place in the drawing order.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Visuals;

/// <summary>Every look at once, through the developer scene that places one of each.</summary>
public class ShowcaseDrawingTests
{
    [Fact]
    public void Every_look_draws_finite_shapes_closes_its_groups_and_allocates_nothing_while_animating()
    {
        var game = new HeadlessGame();
        ShowcaseScene.Build(game.context.scene);
        var canvas = new HeadlessCanvas();
        // These two draws go unmeasured, so that one-time costs such as the growth of the record
        // list are paid before counting starts.
        game.Step();
        game.context.Draw(canvas);
        canvas.Clear();
        game.context.Draw(canvas);

        long allocated = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            game.Step();
            canvas.Clear();
            // Counts this thread's bytes around the draw alone; stepping, clearing and the checks
            // may allocate freely.
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.context.Draw(canvas);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            DrawLog.AssertGroupsClosed(canvas);
            // The message is built only on failure: allocating between measured draws blurs the count.
            foreach (var r in canvas.records)
            {
                if (!(float.IsFinite(r.position.X) && float.IsFinite(r.position.Y) && float.IsFinite(r.size.X) && float.IsFinite(r.size.Y)))
                {
                    Assert.Fail($"{r.kind} at frame {frame} is not finite");
                }
            }
        }
        Assert.Equal(0, allocated);
        // The canvas is cleared each frame, so these counts belong to the last frame only.
        Assert.Equal(60, DrawLog.InGroup(canvas, "water").Count);
        Assert.Equal(60, DrawLog.InGroup(canvas, "magma").Count);
    }

    [Theory]
    [InlineData("bg1", false)]
    [InlineData("bg2", false)]
    [InlineData("bg3", false)]
    [InlineData("CompleteGame", true)]
    public void A_background_covers_the_view_round_its_object_and_only_the_end_screen_congratulates(string name, bool end)
    {
        var game = new HeadlessGame();
        var obj = new GameObject(name);
        obj.transform.localPosition = new Vector3(3, -2, 0);
        obj.AddComponent<BackgroundRenderer>();
        game.context.scene.Add(obj);
        game.Step();
        var canvas = new HeadlessCanvas();
        game.context.Draw(canvas);

        var first = canvas.records[0];
        Assert.Equal("rect", first.kind);
        // A rect's position is its centre. Round the object at (3, -2) the view spans -1.5 to 7.5
        // across and -10 to 6 in height, which the first shape drawn must cover by itself.
        Assert.True(first.position.X - first.size.X / 2 <= 3 - 4.5f && first.position.X + first.size.X / 2 >= 3 + 4.5f);
        Assert.True(first.position.Y - first.size.Y / 2 <= -2 - 8f && first.position.Y + first.size.Y / 2 >= -2 + 8f);
        Assert.Equal(end, canvas.records.Any(r => r.kind == "text" && r.text == "You finished every level!"));
        Assert.True(obj.GetComponent<BackgroundRenderer>()!.sortingOrder < DrawOrder.Liquid);
    }
}
