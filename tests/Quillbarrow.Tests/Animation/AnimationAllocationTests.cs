/*
 * Guards the animation and drawing loop against garbage: three rigged characters are played and
 * drawn for 1000 warm-up frames, then for 1000 measured frames that must not allocate a byte.
 */
using System.Numerics;
using Quillbarrow.Engine.Animation;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Rigs;

namespace Quillbarrow.Tests.Animation;

public class AnimationAllocationTests
{
    [Fact]
    public void Playing_and_drawing_characters_allocates_nothing_once_warm()
    {
        var game = new HeadlessGame();
        var cast = new List<SkeletonAnimation>();
        void Add(string name, SkeletonData data, string clip, float x)
        {
            var go = game.context.scene.CreateObject(name);
            go.transform.localPosition = new Vector3(x, 0f, 0f);
            var anim = Rig.Attach(go, data, flipX: x < 0f);
            anim.SetAnimation(clip, loop: true);
            cast.Add(anim);
        }
        Add("Hero", HeroRig.Create(3), "Kill_sword", -2f);
        Add("Princess", PrincessRig.Create(), "run", 0f);
        Add("Goblin", GoblinRig.Create(), "run_sword", 2f);
        string[] heroClips = ["run", "win_sword", "lose_sword", "Kill_sword"];

        var canvas = new HeadlessCanvas();
        // Both passes start from i = 0 and so repeat the same work: the hero changes clip at
        // frames 0, 250, 500 and 750, which takes him through all four clips while still warming
        // up.
        void Frame(int i)
        {
            // Clip changes ride along, as the characters switch state during play.
            if (i % 250 == 0) cast[0].SetAnimation(heroClips[i / 250 % heroClips.Length], loop: true);
            game.Step();
            canvas.Clear();
            game.context.Draw(canvas);
        }
        for (int i = 0; i < 1000; i++) Frame(i);
        // The canvas is cleared each frame, so these records come from the last one alone. An
        // empty drawing would make the zero below meaningless.
        Assert.True(canvas.records.Count > 100);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
