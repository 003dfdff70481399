using System.Numerics;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>A player takes hold of a pin by its ring handle, drawn past the end of the rod.</summary>
[Collection("Game")]
public class PinHandleTests
{
    /// <summary>Where the press lands, in handle radii from the ring's centre along the pin's travel, and whether the pin comes out.</summary>
    [Theory]
    [InlineData(0.0f, true)]
    [InlineData(0.8f, true)]
    [InlineData(-0.8f, true)]
    [InlineData(1.3f, false)]
    public void A_swipe_that_starts_on_the_handle_pulls_the_pin(float radii, bool pulled)
    {
        var sim = new LevelSimulator(1, LevelLibrary.DefaultFolder);
        sim.RunTo(1.0);
        var pin = sim.context.scene.Find("Pin1")!.GetComponent<PinLong>()!;
        var look = pin.gameObject.GetComponentInChildren<PinRenderer>()!;
        var home = pin.transform.position2;
        // The ring where the look draws it: a brass ring past the rod's end.
        var canvas = new HeadlessCanvas();
        sim.context.Draw(canvas);
        var drawn = canvas.records.Single(r => r.kind == "ring" && r.color == look.handleColor
            && Vector2.Distance(r.position, home) is var d && d > look.length / 2 && d < look.length / 2 + 1f);
        var ring = drawn.position;
        float ringOuter = drawn.size.Y;
        var press = ring + look.travel * (radii * ringOuter);
        Assert.Equal(radii <= 1f, look.HandleHolds(press));

        var input = sim.game.input;
        var from = sim.context.camera.WorldToScreen(press);
        var to = sim.context.camera.WorldToScreen(press + look.travel * 3f);
        double now = sim.context.time.frameTime;
        input.Press(now + 0.01, from);
        input.Move(now + 0.05, Vector2.Lerp(from, to, 0.5f));
        input.Release(now + 0.1, to);
        sim.RunTo(2.5);

        Assert.Equal(pulled, Vector2.Distance(home, pin.transform.position2) > 1f);
    }
}
