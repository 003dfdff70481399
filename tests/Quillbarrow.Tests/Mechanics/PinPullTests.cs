/*
 * Tests how a pin answers a press and a swipe: it is pulled out, shaken or left alone. A press
 * selects pins by name, a quick and long enough swipe sets a direction flag in the PinSwipe that
 * the pins share, and the pin compares that flag with its own travel. The flag outlives the
 * gesture and is cleared when the pull or shake ends, so several tests check it as well as the
 * position. Input times are game seconds, and the tests then run frames past them.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>Pins selected by a press, pulled along their travel or shaken against it.</summary>
[Collection("Game")]
public class PinPullTests
{
    /// <summary>
    /// Screen pixels with y pointing up; 300 is long enough to count as a swipe when released after
    /// 0.1 s.
    /// </summary>
    private static Vector2 Pixels(char direction) => direction switch
    {
        'L' => new Vector2(-300, 0),
        'R' => new Vector2(300, 0),
        'U' => new Vector2(0, 300),
        _ => new Vector2(0, -300),
    };

    private static Vector2 At(PinLong pin) => pin.transform.position2;

    /// <summary>Runs the game, noting how far the pin strayed from <paramref name="home"/>.</summary>
    private static float FarthestShift(MechanicsWorld world, PinLong pin, Vector2 home, double seconds)
    {
        float farthest = 0f;
        // Counts 120 frames to the second, rounded so that a product just under a whole number
        // loses no frame. Measuring after every frame matters because a shake returns to its start
        // and would be missed at the end.
        long frames = (long)Math.Round(seconds * 120);
        for (long i = 0; i < frames; i++)
        {
            world.game.Step();
            farthest = MathF.Max(farthest, Vector2.Distance(home, At(pin)));
        }
        return farthest;
    }

    /// <summary>
    /// The end is measured from the pin's own position, while From and To give only the direction.
    /// In the fourth row From (4, 4) and To (1, 4) point to -x, so a pin at (-1, 0) ends at (-11,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, 3, 0, 3, -8, 3)]
    [InlineData(0, 0, 0, 0, 3, 4, 6, 8)]
    [InlineData(1, 1, 1, 2, 1, 0, 1, -9)]
    [InlineData(-1, 0, 4, 4, 1, 4, -11, 0)]
    [InlineData(0, 0, 0, 0, -3, -4, -6, -8)]
    public void The_pull_ends_ten_units_along_the_travel_from_From_to_To(
        float x, float y, float fromX, float fromY, float toX, float toY, float endX, float endY)
    {
        var world = new MechanicsWorld();
        var pin = world.Pin("pin", new Vector2(x, y), new Vector2(fromX, fromY), new Vector2(toX, toY));
        Assert.Equal(new Vector3(x, y, 0), pin.waypoints[0]);
        Assert.Equal(endX, pin.waypoints[1].X, 4);
        Assert.Equal(endY, pin.waypoints[1].Y, 4);
    }

    /// <summary>
    /// Depth must be dropped before normalising: (3, 4, 12) has length 13 in space and would give x
    /// = 0.23, while the planar length 5 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0, 0.6, 0.8)]
    [InlineData(3, 4, 12, 0.6, 0.8)]
    [InlineData(-3, 4, -5, -0.6, 0.8)]
    [InlineData(0, -2, 7, 0, -1)]
    [InlineData(-5, 0, 0, -1, 0)]
    public void The_travel_direction_is_a_planar_unit_vector_even_when_the_points_differ_in_depth(
        float dx, float dy, float dz, float ex, float ey)
    {
        var d = PinLong.TravelDirection(new Vector3(dx, dy, dz));
        Assert.Equal(ex, d.X, 5);
        Assert.Equal(ey, d.Y, 5);
    }

    [Fact]
    public void Swiped_along_its_travel_a_pin_slides_out_and_stops_within_a_unit_of_the_end()
    {
        var world = new MechanicsWorld();
        var pin = world.Pin("pin", new Vector2(2, 3), new Vector2(2, 3), new Vector2(0, 3));
        world.Swipe(0.1, new Vector2(2, 3), Pixels('L'));
        world.RunFor(0.6);
        Assert.True(pin.isMoving);
        Assert.InRange(At(pin).X, -3.5f, -1.5f);
        Assert.Equal(1, world.Played("_pin"));

        world.RunFor(1.0);
        float stopped = At(pin).X;
        // The end is at x = 2 - 10 = -8. The pull stops on the first frame that brings the pin
        // within one unit of it, so it rests at -7 or slightly beyond.
        Assert.InRange(stopped, -7.1f, -7f);
        Assert.Equal(3f, At(pin).Y, 4);
        Assert.Equal(0f, pin.speed);
        Assert.False(world.swipe.left);
        world.RunFor(1.0);
        Assert.Equal(stopped, At(pin).X);
    }

    /// <summary>
    /// In turn: 300 pixels but too slow, quick but only 150 pixels, and a press with no movement.
    /// </summary>
    [Theory]
    [InlineData(0.6, -300)]
    [InlineData(0.1, -150)]
    [InlineData(0.02, 0)]
    public void A_slow_or_short_swipe_on_a_pin_is_silent_and_leaves_it_in_place(double seconds, float dx)
    {
        var world = new MechanicsWorld();
        var pin = world.Pin("pin", new Vector2(2, 3), new Vector2(2, 3), new Vector2(0, 3));
        var onPin = world.ScreenOf(new Vector2(2, 3));
        world.SwipePixels(0.1, onPin, onPin + new Vector2(dx, 0), seconds);
        world.RunFor(1.5);
        Assert.Equal(new Vector2(2, 3), At(pin));
        Assert.Equal(0, world.Played("_pin"));
    }

    [Fact]
    public void Swiped_against_its_travel_a_pin_jerks_018_back_and_returns_in_about_02_s()
    {
        var world = new MechanicsWorld();
        var pin = world.Pin("pin", new Vector2(2, 3), new Vector2(2, 3), new Vector2(0, 3));
        world.Swipe(0.1, new Vector2(2, 3), Pixels('R'));
        world.RunFor(0.25);
        // The swipe is released at 0.2 s, so at 0.25 s the shake has only just begun and the
        // frames measured next include its farthest point.
        Assert.True(pin.isShake);
        float farthest = FarthestShift(world, pin, new Vector2(2, 3), 0.4);
        Assert.Equal(0.18f, farthest, 3);
        Assert.Equal(new Vector2(2, 3), At(pin));
        Assert.False(pin.isShake);
        Assert.False(pin.isMoving);
        Assert.False(world.swipe.right);
        Assert.Equal(1, world.Played("_pin"));
    }

    /// <summary>
    /// A horizontal swipe is matched with the sign of x in To minus From, a vertical one with the
    /// sign of y. For (-2, 2) both L and U pull while R and D shake; for (-2, 0) the y difference
    /// is zero, so U does nothing.
    /// </summary>
    [Theory]
    [InlineData(-2, 0, 'L', "pull")]
    [InlineData(-2, 0, 'R', "shake")]
    [InlineData(-2, 0, 'U', "still")]
    [InlineData(2, 0, 'R', "pull")]
    [InlineData(2, 0, 'L', "shake")]
    [InlineData(0, 2, 'U', "pull")]
    [InlineData(0, 2, 'D', "shake")]
    [InlineData(0, 2, 'L', "still")]
    [InlineData(0, -2, 'D', "pull")]
    [InlineData(0, -2, 'U', "shake")]
    [InlineData(-2, 2, 'L', "pull")]
    [InlineData(-2, 2, 'U', "pull")]
    [InlineData(-2, 2, 'R', "shake")]
    [InlineData(-2, 2, 'D', "shake")]
    [InlineData(2, -2, 'R', "pull")]
    [InlineData(2, -2, 'D', "pull")]
    [InlineData(2, -2, 'U', "shake")]
    public void A_swipe_pulls_shakes_or_leaves_a_pin_by_the_signs_of_To_minus_From(
        float tx, float ty, char swipe, string outcome)
    {
        var world = new MechanicsWorld();
        var home = new Vector2(0, 1);
        var pin = world.Pin("pin", home, home, home + new Vector2(tx, ty));
        world.Swipe(0.1, home, Pixels(swipe));
        float farthest = FarthestShift(world, pin, home, 1.5);
        switch (outcome)
        {
            case "pull":
                // A full pull covers about 9 units, the 10-unit path less the last unit, so 8
                // leaves some margin. The dot product below also proves that the pin went along
                // its travel and not just far away.
                Assert.True(Vector2.Distance(home, At(pin)) > 8f);
                var along = Vector2.Dot(At(pin) - home, Vector2.Normalize(new Vector2(tx, ty)));
                Assert.True(along > 8f);
                break;
            case "shake":
                Assert.Equal(0.18f, farthest, 3);
                Assert.True(Vector2.Distance(home, At(pin)) < 1e-4f);
                break;
            default:
                Assert.Equal(0f, farthest);
                break;
        }
    }

    [Theory]
    [InlineData('L')]
    [InlineData('R')]
    [InlineData('U')]
    [InlineData('D')]
    public void A_blocked_pin_shakes_whatever_the_swipe_and_starts_no_second_shake_while_one_runs(char swipe)
    {
        var world = new MechanicsWorld();
        var home = new Vector2(0, 1);
        var pin = world.Pin("pin", home, home, home + new Vector2(-2, 0));
        // Something on "Drag" resting against the tip, near enough to block it all through the shake.
        var blocker = world.Object("blocker", "Untagged", new Vector3(home.X - MechanicsWorld.PinRadius - 0.11f, home.Y, 0), Layers.Drag);
        // The default radius of 0.2 would overlap the pin's own circle. At 0.05 the blocker spans
        // 0.46 to 0.56 from the pin's centre, just beyond the tip at 0.45.
        blocker.GetComponent<CircleCollider2D>()!.radius = 0.05f;
        world.Swipe(0.1, home, Pixels(swipe));
        // A second swipe lands while the first shake is still on its way out.
        var onPin = world.ScreenOf(home);
        // Pressed at 0.22 s and released at 0.26 s, after the first swipe's release at 0.2 s and
        // within its shake of about 0.2 s.
        world.SwipePixels(0.22, onPin, onPin + Pixels(swipe), 0.04);

        float farthest = FarthestShift(world, pin, home, 1.0);

        Assert.Equal(0.18f, farthest, 3);
        Assert.True(Vector2.Distance(home, At(pin)) < 1e-4f);
        Assert.False(pin.isMoving);
        Assert.NotNull(pin._hitEdge.collider);
    }

    [Fact]
    public void Two_pins_with_the_same_name_both_answer_a_press_on_either()
    {
        var world = new MechanicsWorld();
        var a = world.Pin("Twin", new Vector2(-2, 4), new Vector2(-2, 4), new Vector2(-4, 4));
        var b = world.Pin("Twin", new Vector2(2, -4), new Vector2(2, -4), new Vector2(0, -4));
        var other = world.Pin("Other", new Vector2(2, 0), new Vector2(2, 0), new Vector2(0, 0));
        world.Swipe(0.1, new Vector2(2, -4), Pixels('L'));
        world.RunFor(1.5);
        // The pin that was not pressed moves too, because the name is what matches: a stops near
        // -2 - 9 = -11 and b near 2 - 9 = -7. Each plays its own sound.
        Assert.True(At(a).X < -9f);
        Assert.True(At(b).X < -6f);
        Assert.Equal(new Vector2(2, 0), At(other));
        Assert.Equal(2, world.Played("_pin"));
    }

    [Fact]
    public void A_pulled_out_pin_stays_out_but_still_shakes_and_sounds()
    {
        var world = new MechanicsWorld();
        var pin = world.Pin("pin", new Vector2(4, 0), new Vector2(4, 0), new Vector2(2, 0));
        world.Swipe(0.1, new Vector2(4, 0), Pixels('L'));
        world.RunFor(1.5);
        var outAt = At(pin);
        Assert.Equal(0f, pin.speed);

        world.Swipe(world.now + 0.01, outAt, Pixels('R'));
        float farthest = FarthestShift(world, pin, outAt, 0.6);
        Assert.Equal(0.18f, farthest, 3);
        Assert.True(Vector2.Distance(outAt, At(pin)) < 1e-4f);
        Assert.Equal(2, world.Played("_pin"));

        // A swipe along the travel finds the pin already within a unit of its end, so it sounds
        // but does not move.
        world.Swipe(world.now + 0.01, outAt, Pixels('L'));
        world.RunFor(0.6);
        Assert.Equal(outAt, At(pin));
        Assert.Equal(3, world.Played("_pin"));
    }

    [Fact]
    public void A_press_elsewhere_halts_a_pull_and_a_later_press_on_the_pin_resumes_it()
    {
        var world = new MechanicsWorld();
        var pin = world.Pin("pin", new Vector2(2, 3), new Vector2(2, 3), new Vector2(0, 3));
        world.Swipe(0.1, new Vector2(2, 3), Pixels('L'));
        world.RunFor(0.4);
        // A slow drag on empty space: no swipe, but the press selects nothing.
        world.SwipePixels(world.now + 0.01, world.ScreenOf(new Vector2(3, -6)), world.ScreenOf(new Vector2(3, -7)), 1.0);
        world.RunFor(0.1);
        var halted = At(pin);
        // Confirms that the press caught the pull midway, clear of both the start at 2 and the
        // stop near -7.
        Assert.True(halted.X < 0f && halted.X > -6f);
        world.RunFor(0.8);
        Assert.Equal(halted, At(pin));
        // Only the selection was lost; the shared left flag is still set, which is why a mere tap
        // on the pin is enough to resume the pull.
        Assert.True(world.swipe.left);

        world.Tap(world.now + 0.01, halted);
        world.RunFor(1.2);
        Assert.InRange(At(pin).X, -7.1f, -7f);
    }

    [Fact]
    public void Once_a_shake_ends_every_flag_is_clear_so_a_tap_does_not_pull()
    {
        var world = new MechanicsWorld();
        var pin = world.Pin("pin", new Vector2(2, 3), new Vector2(2, 3), new Vector2(0, 3));
        world.Swipe(0.1, new Vector2(2, 3), Pixels('R'));
        world.RunFor(0.6);
        // A tap selects the pin without setting a direction, so a flag left over from the shake
        // would move it here.
        world.Tap(world.now + 0.01, new Vector2(2, 3));
        world.RunFor(0.5);
        Assert.Equal(new Vector2(2, 3), At(pin));
        Assert.False(pin.isMoving);
    }

    [Fact]
    public void A_pin_missing_its_parts_logs_one_line_and_stays_put()
    {
        var world = new MechanicsWorld();
        // The root has a circle on Drag, so the press can reach it, but no Path or Box children
        // for the pin to find.
        var root = new GameObject("broken") { layer = Layers.Drag };
        root.AddComponent(new CircleCollider2D { radius = 0.4f });
        var pin = root.AddComponent<PinLong>();
        world.scene.Add(root);
        world.Swipe(0.1, Vector2.Zero, Pixels('L'));
        world.RunFor(0.5);
        // Half a second of frames and a swipe must add no further lines to the first one.
        Assert.Single(world.game.logLines, l => l.Contains("broken"));
        Assert.Equal(Vector2.Zero, At(pin));
    }
}
