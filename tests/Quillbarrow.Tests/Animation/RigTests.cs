/*
 * Checks the hero, princess and goblin rigs as data: that their clips exist, move and loop
 * smoothly, that their skins dress them as expected, and that they stand at the right size, place
 * and facing. Most tests go through Play, which poses a fresh SkeletonAnimation at a chosen second
 * without a game or scene. BonePositions and LargestMove then turn two such poses into one
 * distance that can be held against a limit.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Animation;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Rigs;

namespace Quillbarrow.Tests.Animation;

public class RigTests
{
    /// <summary>
    /// The hero is built with look 0, yet the Standing rows put the skins hero0 to hero4 on him, so
    /// one rig has to carry them all. Any name other than "hero" or "princess" gives the goblin.
    /// </summary>
    private static SkeletonData RigNamed(string rig) => rig switch
    {
        "hero" => HeroRig.Create(0),
        "princess" => PrincessRig.Create(),
        _ => GoblinRig.Create(),
    };

    /// <summary>
    /// Poses a new rig at the given second in one Advance. The mix time has to be zero before
    /// SetAnimation is called, or the early part of the clip could be blended with the pose before
    /// it and the measured positions would not be the clip's own.
    /// </summary>
    private static SkeletonAnimation Play(SkeletonData data, string clip, bool loop, float seconds, string? skin = null)
    {
        var anim = new GameObject("rig").AddComponent<SkeletonAnimation>();
        anim.Initialize(data);
        if (skin != null) Assert.True(anim.SetSkin(skin));
        anim.AnimationState.defaultMix = 0f;
        Assert.True(anim.SetAnimation(clip, loop));
        anim.Advance(seconds);
        return anim;
    }

    /// <summary>
    /// Samples a point 0.1 below each pivot instead of the pivot itself, because a bone that only
    /// turns about its pivot would otherwise seem to stand still.
    /// </summary>
    private static Vector2[] BonePositions(SkeletonAnimation anim)
    {
        var bones = anim.Skeleton.bones;
        var result = new Vector2[bones.Length];
        for (int i = 0; i < bones.Length; i++) result[i] = anim.GetBoneWorldPosition(bones[i].name, new Vector2(0f, -0.1f));
        return result;
    }

    /// <summary>
    /// Takes the bone that moved furthest, so one jumping limb is not averaged away. Both arrays
    /// must list the same bones in the same order.
    /// </summary>
    private static float LargestMove(Vector2[] a, Vector2[] b)
    {
        float max = 0f;
        for (int i = 0; i < a.Length; i++) max = MathF.Max(max, Vector2.Distance(a[i], b[i]));
        return max;
    }

    public static TheoryData<string, string, bool, bool?> Clips => new()
    {
        // rig, clip, loops, sword shown (hero only)
        { "hero", "idle2", true, false },
        { "hero", "run", true, false },
        { "hero", "lose", false, false },
        { "hero", "win", true, false },
        { "hero", "idle_sword", true, true },
        { "hero", "run_sword", true, true },
        { "hero", "lose_sword", true, true },
        { "hero", "win_sword", true, true },
        { "hero", "Kill_sword", true, true },
        { "princess", "Normal", true, null },
        { "princess", "win", true, null },
        { "princess", "run", true, null },
        { "princess", "idle", false, null },
        { "goblin", "idle_sword", true, null },
        { "goblin", "run_sword", true, null },
        { "goblin", "lose", false, null },
        { "goblin", "win", true, null },
        { "goblin", "kill", false, null },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_the_characters_ask_for_exists_moves_and_loops_without_a_jump(string rig, string clip, bool loops, bool? sword)
    {
        var data = RigNamed(rig);
        var found = data.FindClip(clip);
        Assert.NotNull(found);

        // The pose at 0 s is compared with the one at 0.3 s, so a clip whose keys are missing or
        // all alike fails here even though its name is found.
        var still = BonePositions(Play(data, clip, loop: false, 0f));
        var moving = Play(data, clip, loops, 0.3f);
        Assert.True(LargestMove(still, BonePositions(moving)) > 0.005f, $"'{clip}' barely moves the {rig}");

        // A null in the table means that the rig has no sword rule to check, so the slot is not
        // looked up.
        if (sword is bool shown) Assert.Equal(shown, moving.Skeleton.FindSlot("sword")!.visible);

        if (loops)
        {
            // Both ends are played with loop off: at its full duration a looping clip would
            // already have wrapped, and the comparison would be of the loop start with itself. The
            // wrap goes back to loopStart, which need not be 0.
            var atWrap = BonePositions(Play(data, clip, loop: false, found.loopStart));
            var atEnd = BonePositions(Play(data, clip, loop: false, found.duration));
            Assert.True(LargestMove(atWrap, atEnd) < 0.01f, $"'{clip}' jumps when it loops");
        }
    }

    public static TheoryData<string, string?, string> Standing => new()
    {
        { "hero", "hero0", "idle2" },
        { "hero", "hero1", "idle2" },
        { "hero", "hero2", "idle2" },
        { "hero", "hero3", "idle2" },
        { "hero", "hero4", "idle2" },
        { "princess", null, "Normal" },
        { "goblin", "default", "idle_sword" },
        { "goblin", "bow", "idle_sword" },
    };

    [Theory]
    [MemberData(nameof(Standing))]
    public void A_standing_character_is_about_a_metre_tall_on_its_origin_and_faces_plus_x(string rig, string? skin, string clip)
    {
        var anim = Play(RigNamed(rig), clip, loop: true, 0.5f, skin);
        // The object is moved only after the pose is set, so the bounds must follow its present
        // position: the feet have to be within 0.02 of y = -3.
        anim.transform.localPosition = new Vector3(2f, -3f, 0f);

        var (min, max) = anim.GetWorldBounds();
        float height = max.Y - min.Y;
        Assert.InRange(height, 0.9f, 1.45f);
        Assert.InRange(min.Y, -3.02f, -2.98f);
        Assert.InRange(max.X - min.X, 0.3f, 0.9f);
        Assert.True(anim.GetBoneWorldPosition("eyes").X > anim.GetBoneWorldPosition("hip").X, "the face is on the +x side");
    }

    [Fact]
    public void The_five_hero_looks_are_five_different_palettes()
    {
        // Each look is reduced to the set of colours it draws. Every pair is then compared once,
        // as j starts after i, and two looks may share some colours but not all of them.
        var palettes = new List<HashSet<Color>>();
        for (int look = 0; look < HeroRig.LookCount; look++)
        {
            var anim = Play(HeroRig.Create(look), "idle2", loop: true, 0f);
            Assert.Equal(HeroRig.SkinName(look), anim.Skeleton.skinName);
            var canvas = new HeadlessCanvas();
            anim.Draw(canvas);
            palettes.Add(canvas.records.Select(r => r.color).ToHashSet());
        }
        for (int i = 0; i < palettes.Count; i++)
        {
            for (int j = i + 1; j < palettes.Count; j++)
            {
                Assert.False(palettes[i].SetEquals(palettes[j]), $"looks {i} and {j} draw alike");
            }
        }
        // A look number outside the range, above or below, falls back to hero0 instead of failing.
        Assert.Equal("hero0", Play(HeroRig.Create(7), "idle2", true, 0f).Skeleton.skinName);
        Assert.Equal("hero0", Play(HeroRig.Create(-1), "idle2", true, 0f).Skeleton.skinName);
    }

    /// <summary>
    /// The clip is "run_sword" in every row, so the weapon must come from the skin and not from the
    /// clip. The quiver goes with the bow: "bow" and "lose" have one, while for the others its slot
    /// is empty.
    /// </summary>
    [Theory]
    [InlineData("default", "club", "tuft")]
    [InlineData("sword", "sword", "ironCap")]
    [InlineData("bow", "bow", "hood")]
    [InlineData("kill", "sword", "bandana")]
    [InlineData("lose", "bow", "leafCap")]
    public void A_goblin_skin_arms_and_dresses_it(string skin, string weapon, string hat)
    {
        var anim = Play(GoblinRig.Create(), "run_sword", loop: true, 0.1f, skin);
        Assert.Equal(weapon, anim.Skeleton.FindSlot("weapon")!.attachment?.name);
        Assert.Equal(hat, anim.Skeleton.FindSlot("hat")!.attachment?.name);
        Assert.Equal(weapon == "bow", anim.Skeleton.FindSlot("quiver")!.attachment != null);
    }

    /// <summary>
    /// The object stands at x = 1, so eyes to the left of 1 show that the flip mirrors about the
    /// object and not about the world's origin.
    /// </summary>
    [Fact]
    public void Attach_puts_a_flipped_rig_in_its_skin_on_the_object()
    {
        var go = new GameObject("Goblin");
        go.transform.localPosition = new Vector3(1f, 0f, 0f);
        var anim = Rig.Attach(go, GoblinRig.Create(), flipX: true, skin: "bow");

        Assert.Same(anim, go.GetComponent<SkeletonAnimation>());
        Assert.Equal("bow", anim.Skeleton.skinName);
        Assert.True(anim.GetBoneWorldPosition("eyes").X < 1f, "a flipped goblin looks towards −x");
    }
}
