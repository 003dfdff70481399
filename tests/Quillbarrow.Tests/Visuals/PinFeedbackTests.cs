/*
 * Plays scripted swipes on the pin of level 1 and checks what its handle shows while the pin
 * itself stays put or is pulled. Stage loads the level, lets it run for a second, then keeps the
 * pin's resting position and its screen point, from which the swipes are measured. Each test
 * queues its input with times relative to the current frame time, then runs frames so that the
 * input falls due, and reads the handle between runs.
 */
using System.Numerics;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Tests.Flow;

namespace Quillbarrow.Tests.Visuals;

/// <summary>What a pin shows before a swipe counts: a lit handle while held, a nudge along its travel after a miss.</summary>
[Collection("Game")]
public class PinFeedbackTests
{
    private sealed class Stage
    {
        public Stage()
        {
            scene = new LevelScene(1);
            scene.game.Run(1.0);
            pin = scene.context.scene.FindComponent<PinLong>()!;
            look = pin.transform.Find("Look")!.gameObject.GetComponent<PinRenderer>()!;
            body = pin.transform.position2;
            grab = scene.context.camera.WorldToScreen(body);
        }

        public LevelScene scene { get; }
        public PinLong pin { get; }
        public PinRenderer look { get; }
        public Vector2 body { get; }
        public Vector2 grab { get; }
        public ScriptedInput input => scene.game.input;
        public double now => scene.context.time.frameTime;
        public float width => scene.context.input.screenWidth;

        /// <summary>The drawn handle: its distance from the body along the travel, and whether it is lit.</summary>
        public (float offset, bool lit) Handle()
        {
            // The handle's offset is found by drawing twice, once as it is and once with the pin
            // unlinked, which gives the resting place. The link is put back afterwards, or later
            // frames would show a handle that no longer follows the pin.
            var canvas = new HeadlessCanvas();
            look.Draw(canvas);
            var ring = canvas.records.First(r => r.kind == "ring" && (r.color == look.handleColor || r.color == PinRenderer.LitHandle));
            var still = new HeadlessCanvas();
            var saved = look.pin;
            look.pin = null;
            look.Draw(still);
            look.pin = saved;
            var rest = still.records.First(r => r.kind == "ring" && r.color == look.handleColor);
            return (Vector2.Dot(ring.position - rest.position, look.travel), ring.color == PinRenderer.LitHandle);
        }

        /// <summary>Runs frame by frame for a while, failing if the pin's body moves.</summary>
        public void Run(double seconds)
        {
            // The small tolerance keeps rounding in the summed frame times from adding an extra
            // frame.
            for (double end = now + seconds; now < end - 1e-9;)
            {
                scene.game.Step();
                Assert.Equal(body, pin.transform.position2);
            }
        }
    }

    /// <summary>
    /// The slow swipe covers the same 0.3 widths as the one that counts below, which takes 0.1 s,
    /// so only its duration makes it miss.
    /// </summary>
    public static TheoryData<string, double, double> Misses => new()
    {
        // what, drag along the travel in screen widths, seconds held
        { "short", 0.08, 0.2 },
        { "slow", 0.3, 0.9 },
        { "tap", 0.0, 0.05 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_swipe_that_does_not_count_lights_the_handle_then_nudges_only_the_drawing(string what, double widths, double held)
    {
        var s = new Stage();
        var end = s.grab + ToScreen(s, s.pin.travelDirection) * (float)(widths * s.width);
        s.input.Press(s.now + 0.001, s.grab);
        s.input.Move(s.now + held * 0.5, end);
        s.input.Release(s.now + held, end);

        // Stops between the move at half the hold and the release at its end: for the slow swipe,
        // at 0.54 s between 0.45 and 0.9.
        s.Run(held * 0.6);
        var whileHeld = s.Handle();
        Assert.True(whileHeld.lit, $"{what}: the held pin's handle is not lit");
        // A tap has no drag to follow, so its offset may be zero.
        Assert.InRange(whileHeld.offset, widths > 0 ? 0.01f : 0f, PinRenderer.MaxFollow);

        // Ends about 0.1 s after the release, while the nudge is still under way.
        s.Run(held * 0.4 + 0.1);
        var nudged = s.Handle();
        Assert.False(nudged.lit);
        Assert.True(nudged.offset > 0.05f, $"{what}: no nudge along the travel after the miss ({nudged.offset:F3} m)");

        s.Run(PinRenderer.NudgeSeconds);
        Assert.Equal((0f, false), s.Handle());
        Assert.False(s.pin.isMoving || s.pin.swipe.left || s.pin.swipe.right || s.pin.swipe.up || s.pin.swipe.down);
    }

    [Fact]
    public void A_swipe_that_counts_pulls_the_pin_as_before_with_no_nudge()
    {
        var s = new Stage();
        var end = s.grab + ToScreen(s, s.pin.travelDirection) * (0.3f * s.width);
        s.input.Press(s.now + 0.001, s.grab);
        s.input.Release(s.now + 0.1, end);
        // Runs the game directly, because Stage.Run fails as soon as the body moves, which is what
        // this swipe must cause.
        s.scene.game.Run(0.3);

        Assert.True(s.pin.isMoving);
        Assert.True(Vector2.Dot(s.pin.transform.position2 - s.body, s.pin.travelDirection) > 0.5f);
        Assert.Equal(0f, s.look.DrawnOffset());
    }

    [Fact]
    public void A_press_beside_the_pin_leaves_it_unlit_and_still()
    {
        var s = new Stage();
        var beside = s.grab + new Vector2(0, 0.2f * s.width);
        s.input.Press(s.now + 0.001, beside);
        s.input.Release(s.now + 0.3, beside);

        // The first look comes while the press is held, the second after its release at 0.3 s, so
        // neither the light nor the nudge may appear.
        s.Run(0.2);
        Assert.Equal((0f, false), s.Handle());
        s.Run(0.2);
        Assert.Equal((0f, false), s.Handle());
    }

    private static Vector2 ToScreen(Stage s, Vector2 worldDirection)
    {
        // Subtracting two projected points cancels the camera's position and keeps any flip of the
        // axes. The result has length one, so callers scale it by screen widths; a zero direction
        // would give NaN.
        var cam = s.scene.context.camera;
        return Vector2.Normalize(cam.WorldToScreen(s.body + worldDirection) - cam.WorldToScreen(s.body));
    }
}
