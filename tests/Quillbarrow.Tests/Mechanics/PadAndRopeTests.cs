/*
 * Drives pads and ropes with real taps sent through the input and the camera. Pad builds a root
 * with a track and a sliding box, and RopeAssembly builds a rope of three pieces; both add the
 * finished tree to the scene before any tap. Each tap is timed from the world's current clock or
 * an early fixed time, and the game must then run long enough for the slide or the cut to finish.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Mechanics;

/// <summary>Pads sliding on taps, ropes cut by taps, and what still answers after the level ends.</summary>
[Collection("Game")]
public class PadAndRopeTests
{
    /// <summary>A pad root with its track and a box carrying the tap object.</summary>
    private static (MoveablePad pad, Transform box) Pad(
        MechanicsWorld world, string name, Vector2 at, Vector2 right, Vector2 left, bool isVertical)
    {
        var root = new GameObject(name);
        root.transform.position = new Vector3(at, 0);
        var path = MechanicsWorld.Child(root, "Path", Vector2.Zero);
        MechanicsWorld.Child(path, "Center", Vector2.Zero);
        MechanicsWorld.Child(path, "Right", right);
        MechanicsWorld.Child(path, "Left", left);
        var box = MechanicsWorld.Child(root, "Box", Vector2.Zero);
        var tap = MechanicsWorld.Child(box, "Tap", Vector2.Zero);
        // The collider and the MoveablePad sit on Tap, a child of Box, so the tappable area
        // travels with the box that the pad moves.
        tap.layer = Layers.IgnoreRaycast;
        tap.AddComponent(new BoxCollider2D { size = new Vector2(1.2f, 1.2f) });
        var pad = tap.AddComponent<MoveablePad>();
        pad.isVertical = isVertical;
        world.scene.Add(root);
        // One frame passes before the first tap, so the pad has already been through an update
        // when a test uses it.
        world.game.Step();
        return (pad, box.transform);
    }

    private static Vector2 Local(Transform box) => new(box.localPosition.X, box.localPosition.Y);

    /// <summary>
    /// Each row lists the box's local stop after three taps. In the first row the box starts at 0
    /// and goes to right at -2; now below the centre, it goes to left at 2, and then back to -2. In
    /// the second row right is at 2, where the box still counts as on the high side, so further
    /// taps leave it there. Note that isVertical = true compares x.
    /// </summary>
    [Theory]
    // Compared on x: the box at or right of the centre goes to "right", so "right" must lie on the low side.
    [InlineData(true, -2, 0, 2, 0, "-2,0 2,0 -2,0")]
    [InlineData(true, 2, 0, -2, 0, "2,0 2,0 2,0")]
    // Compared on y: the box at or below the centre goes to "right".
    [InlineData(false, 0, 2, 0, -2, "0,2 0,-2 0,2")]
    [InlineData(false, 0, -2, 0, 2, "0,-2 0,-2 0,-2")]
    public void Each_tap_slides_the_box_to_the_end_chosen_by_its_side_of_the_centre(
        bool isVertical, float rx, float ry, float lx, float ly, string stops)
    {
        var world = new MechanicsWorld();
        var (pad, box) = Pad(world, "Pad", new Vector2(1, -3), new Vector2(rx, ry), new Vector2(lx, ly), isVertical);
        var seen = new List<string>();
        for (int tap = 0; tap < 3; tap++)
        {
            // Aims at the box's present world position, since it has moved away from the centre
            // after the first tap.
            world.Tap(world.now + 0.01, box.position.AsVector2());
            // 0.7 s outlasts the half-second slide, so the next tap is not ignored as one on a
            // moving pad.
            world.RunFor(0.7);
            Assert.False(pad.isMoving);
            seen.Add($"{Local(box).X},{Local(box).Y}");
        }
        Assert.Equal(stops, string.Join(' ', seen));
    }

    [Fact]
    public void A_tap_on_a_sliding_pad_is_ignored_and_the_slide_ends_exactly_on_its_point_after_half_a_second()
    {
        var world = new MechanicsWorld();
        var (pad, box) = Pad(world, "Pad", Vector2.Zero, new Vector2(-1.7f, 0.3f), new Vector2(2, 0), true);
        double tappedAt = world.now + 0.01;
        world.Tap(tappedAt, Vector2.Zero);
        world.RunFor(0.2);
        Assert.True(pad.isMoving);
        // The box is already left of the centre here, so a tap that counted would send it towards
        // left at (2, 0).
        world.Tap(world.now + 0.01, box.position.AsVector2());
        Assert.True(world.game.RunUntil(() => !pad.isMoving, 1.0));
        // Allows a few frames around 0.5 s, because a tap is taken up and a slide ended only on a
        // frame.
        Assert.InRange(world.now - tappedAt, 0.49, 0.53);
        Assert.Equal(new Vector3(-1.7f, 0.3f, 0), box.localPosition);
        // Waits on to show that the ignored tap was dropped and not kept for after the slide.
        world.RunFor(0.5);
        Assert.Equal(new Vector3(-1.7f, 0.3f, 0), box.localPosition);
    }

    [Fact]
    public void A_pad_answers_taps_on_pads_whose_root_has_its_name_only()
    {
        var world = new MechanicsWorld();
        var (_, boxA) = Pad(world, "PadA", new Vector2(-2, 0), new Vector2(0, 1), new Vector2(0, -1), false);
        var (_, boxB) = Pad(world, "PadB", new Vector2(2, 0), new Vector2(0, 1), new Vector2(0, -1), false);
        // Both boxes are at their centres with equal tracks, so PadA would also rise to (0, 1) if
        // it answered this tap.
        world.Tap(world.now + 0.01, new Vector2(2, 0));
        world.RunFor(0.7);
        Assert.Equal(Vector3.Zero, boxA.localPosition);
        Assert.Equal(new Vector3(0, 1, 0), boxB.localPosition);
    }

    private static GameObject RopeAssembly(MechanicsWorld world, string name, Vector2 at)
    {
        var rope = new GameObject(name);
        rope.transform.position = new Vector3(at, 0);
        for (int i = 0; i < 3; i++)
        {
            // Pieces 0.5 tall at steps of 0.5 form an unbroken strip. Each carries its own Rope,
            // so a cut has to reach from the tapped piece up to the shared root.
            var piece = MechanicsWorld.Child(rope, $"{name}-piece{i}", new Vector2(0, -0.5f * i));
            piece.layer = Layers.Rope;
            piece.AddComponent(new BoxCollider2D { size = new Vector2(0.2f, 0.5f) });
            piece.AddComponent<Rope>();
        }
        world.scene.Add(rope);
        return rope;
    }

    [Fact]
    public void A_tap_on_any_piece_removes_its_whole_rope_and_no_other()
    {
        var world = new MechanicsWorld();
        var cut = RopeAssembly(world, "RopeA", new Vector2(-1, 2));
        var kept = RopeAssembly(world, "RopeB", new Vector2(1, 2));
        // A tap on empty space two units beside RopeB must cut nothing.
        world.Tap(0.1, new Vector2(3, 2));
        world.RunFor(0.3);
        Assert.True(cut.IsAlive() && kept.IsAlive());

        // Hits the centre of the lowest piece of RopeA, at 2 - 2 * 0.5 = 1, to show that the cut
        // is not tied to the first piece.
        world.Tap(world.now + 0.01, new Vector2(-1, 1));
        world.RunFor(0.3);
        Assert.True(cut.IsDestroyed);
        Assert.All(cut.transform.children, c => Assert.True(c.gameObject.IsDestroyed));
        Assert.True(kept.IsAlive());
        Assert.Equal(0, world.Played("_pin"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void After_a_win_or_a_loss_pins_and_pads_stop_but_a_tap_still_cuts_a_rope(bool over, bool won)
    {
        var world = new MechanicsWorld();
        var pin = world.Pin("pin", new Vector2(2, 3), new Vector2(2, 3), new Vector2(0, 3));
        var (_, box) = Pad(world, "Pad", new Vector2(-2, -3), new Vector2(0, 1), new Vector2(0, -1), false);
        var rope = RopeAssembly(world, "Rope", new Vector2(2, -3));
        // Sets the end flags directly, one at a time, so each must stop pins and pads by itself.
        world.manager.isGameOver = over;
        world.manager.isGameWin = won;

        world.Swipe(world.now + 0.01, new Vector2(2, 3), new Vector2(-300, 0));
        world.RunFor(0.3);
        world.Tap(world.now + 0.01, new Vector2(-2, -3));
        world.RunFor(0.3);
        world.Tap(world.now + 0.01, new Vector2(2, -3));
        world.RunFor(0.8);

        Assert.Equal(new Vector2(2, 3), pin.transform.position2);
        // The swipe must not even be recorded: a left flag kept here could still pull the pin on a
        // later press.
        Assert.False(world.swipe.left);
        Assert.Equal(0, world.Played("_pin"));
        Assert.Equal(Vector3.Zero, box.localPosition);
        Assert.True(rope.IsDestroyed);
    }
}
