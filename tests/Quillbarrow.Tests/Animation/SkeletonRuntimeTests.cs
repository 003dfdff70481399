/*
 * Checks the skeleton runtime against TinyRig, whose few bones and round numbers let each expected
 * value be worked out by hand. Most tests take a component from Loose, choose a clip or skin, move
 * time on with Advance, and read the bones, the slots or what a HeadlessCanvas recorded. The test
 * of unknown names runs inside a HeadlessGame instead, because it needs the game's log.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Animation;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Animation;

public class SkeletonRuntimeTests
{
    /// <summary>
    /// One rig description serves all the tests, while each component keeps its own pose, clip and
    /// skin. A test must therefore not change this data.
    /// </summary>
    private static readonly SkeletonData Tiny = TinyRig.Build();

    private static SkeletonAnimation Loose(float x = 0f, float y = 0f)
    {
        var go = new GameObject("tiny");
        go.transform.localPosition = new Vector3(x, y, 0f);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(Tiny);
        return anim;
    }

    private static float ArmRotation(SkeletonAnimation anim) => anim.Skeleton.FindBone("arm")!.rotation;

    /// <summary>
    /// "Linear" turns the arm from 0 to 90 degrees in one second, so 1.5 s holds at 90 when played
    /// once and wraps to 0.5 s, or 45 degrees, in a loop. "fall" at 1.5 s is halfway between its
    /// keys 90 and 100, hence 95.
    /// </summary>
    [Theory]
    // clip, loop, seconds played, expected arm rotation, expected complete
    [InlineData("Linear", false, 1.5f, 90f, true)]
    [InlineData("Linear", true, 1.5f, 45f, false)]
    [InlineData("Linear", false, 0.5f, 45f, false)]
    // A looping clip with an opening move repeats only its tail: 2.5 s lands at 1.5 s, not 0.5 s.
    [InlineData("fall", true, 2.5f, 95f, false)]
    [InlineData("fall", false, 2.5f, 100f, true)]
    public void Once_holds_the_end_pose_and_completes_while_a_loop_wraps(string clip, bool loop, float seconds, float rotation, bool complete)
    {
        var anim = Loose();
        anim.SetAnimation(clip, loop);
        // Summing 0.1 in floats drifts a little, and the small margin keeps that drift from adding
        // one step too many.
        for (float t = 0; t < seconds - 1e-4f; t += 0.1f) anim.Advance(0.1f);

        Assert.Equal(rotation, ArmRotation(anim), 2);
        Assert.Equal(complete, anim.isComplete);
        Assert.Equal(clip, anim.currentClip);
    }

    /// <summary>
    /// All these clips turn the arm from 0 to 90 degrees in a second, so only the curve differs. At
    /// half time EaseIn and EaseOut mirror each other, 26.36 + 63.64 = 90, and Stepped keeps the
    /// first key's value until the next key is reached.
    /// </summary>
    [Theory]
    [InlineData("Linear", 0.25f, 22.5f)]
    [InlineData("Linear", 0.5f, 45f)]
    [InlineData("Ease", 0.25f, 13.18f)]
    [InlineData("Ease", 0.5f, 45f)]
    [InlineData("EaseOut", 0.5f, 63.64f)]
    [InlineData("EaseIn", 0.5f, 26.36f)]
    [InlineData("Stepped", 0.9f, 0f)]
    public void Rotation_between_keys_follows_the_curve(string clip, float at, float expected)
    {
        var anim = Loose();
        anim.SetAnimation(clip, loop: false);
        anim.Advance(at);
        Assert.Equal(expected, ArmRotation(anim), 1);

        // The arm tip sits one metre out along the rotated arm, from its pivot one metre out on x.
        float rad = expected * MathF.PI / 180f;
        var tip = anim.GetBoneWorldPosition("arm", new Vector2(1f, 0f));
        Assert.Equal(1f + MathF.Cos(rad), tip.X, 3);
        Assert.Equal(MathF.Sin(rad), tip.Y, 3);
    }

    [Fact]
    public void Translation_and_scale_are_relative_to_the_setup_pose()
    {
        var anim = Loose();
        anim.SetAnimation("slide", loop: true);
        anim.Advance(0.5f);
        // The arm's pivot is at x = 1 in the setup pose and the key adds to it: 1 on the way out
        // at 0.5 s, and 1 again on the way back at 1.5 s, so both read 2.
        Assert.Equal(2f, anim.GetBoneWorldPosition("arm").X, 3);
        anim.Advance(1.0f);
        Assert.Equal(2f, anim.GetBoneWorldPosition("arm").X, 3);

        // Without a mix the offset from "slide" is gone at once. The pivot is back at 1, and
        // halfway from scale 1 to 3 the one-metre arm is 2 long, which puts its tip at 3.
        anim.AnimationState.defaultMix = 0f;
        anim.SetAnimation("grow", loop: false);
        anim.Advance(0.5f);
        Assert.Equal(1f + 2f, anim.GetBoneWorldPosition("arm", new Vector2(1f, 0f)).X, 3);
    }

    [Fact]
    public void Changing_clip_blends_from_the_pose_on_screen()
    {
        var anim = Loose();
        anim.SetAnimation("Linear", loop: false);
        anim.Advance(1f);
        // The mix time must be set before the clip changes. The arm stands at 90 and "Stepped"
        // asks for 0, so 0.1 s into a 0.2 s mix gives 45, and at 0.2 s the old pose has no weight
        // left.
        anim.AnimationState.defaultMix = 0.2f;
        anim.SetAnimation("Stepped", loop: false);

        anim.Advance(0.1f);
        Assert.Equal(45f, ArmRotation(anim), 2);
        anim.Advance(0.1f);
        Assert.Equal(0f, ArmRotation(anim), 2);
    }

    [Fact]
    public void Slot_keys_show_a_hidden_slot_from_their_time_on()
    {
        var anim = Loose();
        anim.SetAnimation("wave", loop: false);
        anim.Advance(0.4f);
        Assert.False(anim.Skeleton.FindSlot("flag")!.visible);
        anim.Advance(0.2f);
        Assert.True(anim.Skeleton.FindSlot("flag")!.visible);
        // "Linear" has no key for the flag, so the slot must return to its hidden setup state and
        // not keep what "wave" left behind.
        anim.SetAnimation("Linear", loop: false);
        anim.Advance(0.01f);
        Assert.False(anim.Skeleton.FindSlot("flag")!.visible);
    }

    /// <summary>
    /// The hand lies 2 from the object in the unscaled rig, so it is drawn at 3 + 2 = 5, or at 3 -
    /// 2 = 1 when mirrored. Flip and a negative scale cancel out, and a scale of 2 gives 3 + 4 = 7.
    /// </summary>
    [Theory]
    // skeleton flip, object x scale, expected world x of the hand centre for an object at x = 3
    [InlineData(false, 1f, 5f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, -1f, 1f)]
    [InlineData(true, -1f, 5f)]
    [InlineData(false, 2f, 7f)]
    public void Flip_and_negative_scale_mirror_the_drawing_about_the_object(bool flip, float scaleX, float handX)
    {
        var anim = Loose(x: 3f, y: 1f);
        anim.transform.localScale = new Vector3(scaleX, 1f, 1f);
        anim.flipX = flip;
        anim.Advance(0f);

        Assert.Equal(3f + (handX - 3f) / 2f, anim.GetBoneWorldPosition("arm").X, 4);
        var canvas = new HeadlessCanvas();
        anim.Draw(canvas);
        var hand = Assert.Single(canvas.records, r => r.color == TinyRig.OpenHand);
        Assert.Equal(handX, hand.position.X, 4);
        Assert.Equal(1f, hand.position.Y, 4);
        // A circle stays a circle under uneven scale: its radius grows by the root of the x scale
        // here, so 0.1 becomes about 0.141 at scale 2.
        Assert.Equal(0.1f * MathF.Sqrt(MathF.Abs(scaleX)), hand.size.X, 4);
    }

    [Fact]
    public void Parent_scale_reaches_the_drawing()
    {
        var parent = new GameObject("hero");
        parent.transform.localScale = new Vector3(-1f, 1f, 1f);
        parent.transform.localPosition = new Vector3(10f, 0f, 0f);
        var anim = Loose();
        anim.transform.SetParent(parent.transform);
        anim.Advance(0f);
        // The arm's tip is 2 from the object, and the parent at x = 10 mirrors it: 10 - 2 = 8.
        // This relies on SetParent leaving the child's local position at 0.
        Assert.Equal(8f, anim.GetBoneWorldPosition("arm", new Vector2(1f, 0f)).X, 4);
    }

    [Theory]
    [InlineData("fist", "closed", true)]
    [InlineData("plain", "open", true)]
    [InlineData("ghost", "open", false)]
    public void A_skin_swaps_the_slots_it_names_and_leaves_the_rest(string skin, string hand, bool bodyShown)
    {
        var anim = Loose();
        // Wearing "fist" first makes the change visible: "plain" and "ghost" name no hand, so the
        // open one has to come back and the closed one must not linger.
        Assert.True(anim.SetSkin("fist"));
        Assert.True(anim.SetSkin(skin));

        Assert.Equal(skin, anim.Skeleton.skinName);
        Assert.Equal(hand, anim.Skeleton.FindSlot("hand")!.attachment!.name);
        var canvas = new HeadlessCanvas();
        anim.Draw(canvas);
        Assert.Equal(bodyShown, canvas.records.Exists(r => r.color == TinyRig.BodyColor));
        Assert.Equal(hand == "closed", canvas.records.Exists(r => r.color == TinyRig.ClosedHand));
    }

    [Theory]
    [InlineData("clip")]
    [InlineData("skin")]
    [InlineData("track")]
    public void An_unknown_name_logs_one_line_and_keeps_what_plays(string what)
    {
        var game = new HeadlessGame();
        var go = game.context.scene.CreateObject("tiny");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(Tiny);
        anim.SetAnimation("Linear", loop: true);
        anim.SetSkin("fist");
        game.Step();
        // Clears whatever the setup logged, so that the single line expected below can only come
        // from the refused call or the step after it.
        game.logLines.Clear();

        // The last case asks for a clip that does exist, but on track 1, so it is the track number
        // that gets refused.
        bool accepted = what switch
        {
            "clip" => anim.SetAnimation("jump", loop: true),
            "skin" => anim.SetSkin("sword"),
            _ => anim.AnimationState.SetAnimation(1, "Ease", loop: true),
        };
        game.Step();

        Assert.False(accepted);
        var line = Assert.Single(game.logLines);
        Assert.Contains("tiny", line);
        Assert.Equal("Linear", anim.currentClip);
        Assert.True(anim.currentLoop);
        Assert.Equal("fist", anim.Skeleton.skinName);
    }

    /// <summary>
    /// Initialize is never called here: a clip request is answered with false, and advancing or
    /// drawing must pass without an exception.
    /// </summary>
    [Fact]
    public void A_component_without_a_rig_takes_calls_and_draws_nothing()
    {
        var anim = new GameObject("bare").AddComponent<SkeletonAnimation>();
        Assert.False(anim.SetAnimation("run", loop: true));
        anim.Advance(0.1f);
        var canvas = new HeadlessCanvas();
        anim.Draw(canvas);
        Assert.Empty(canvas.records);
    }
}
