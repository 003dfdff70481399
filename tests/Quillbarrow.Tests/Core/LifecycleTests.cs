/*
 * Checks when components wake, start, update and are destroyed, and what tag lookups see
 * meanwhile. Most tests hang a Probe on an object, step a headless game and compare the journal
 * with entries such as "root.Start@1", where the number is the frame count at the call. Frame 0 is
 * the time before the first step. Configure at the end gives a probe its journal and label before
 * it is added, so that its Awake is recorded too.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The journal order expected below is the root first, then the children in the order they were
    /// parented here.
    /// </summary>
    private static GameObject Template(List<string> journal)
    {
        // A root with two children, each with a probe, assembled outside the scene as a template is.
        var root = new GameObject("root");
        root.AddComponent(new Probe().Configure(journal, "root"));
        for (int i = 0; i < 2; i++)
        {
            var child = new GameObject($"child{i}");
            child.transform.SetParent(root.transform);
            child.AddComponent(new Probe().Configure(journal, $"child{i}"));
        }
        return root;
    }

    [Fact]
    public void Every_component_of_a_template_wakes_before_any_starts_and_starts_before_updating()
    {
        var game = new HeadlessGame();
        var journal = new List<string>();
        game.context.templates.Register("t", _ => Template(journal));

        game.context.templates.Instantiate("t");
        // Instantiate alone runs each Awake, before any step, so the entries carry frame 0 and
        // there is no Start yet.
        Assert.Equal(new[] { "root.Awake@0", "child0.Awake@0", "child1.Awake@0" }, journal);

        game.Step();
        Assert.Equal(
            new[]
            {
                "root.Awake@0", "child0.Awake@0", "child1.Awake@0",
                "root.Start@1", "child0.Start@1", "child1.Start@1",
                "root.Update@1", "child0.Update@1", "child1.Update@1",
            },
            journal);
    }

    [Fact]
    public void A_component_created_during_a_frame_starts_in_the_next()
    {
        var game = new HeadlessGame();
        var journal = new List<string>();
        // The spawner's own probe gets no journal, so its lifecycle calls leave nothing in the
        // list compared below.
        var spawner = game.context.scene.CreateObject("spawner").AddComponent<Probe>();
        spawner.onUpdate = p =>
        {
            if (p.context.time.frameCount != 2) return;
            // Awake runs while the component is being added to an object in the scene, so a probe
            // configured afterwards would miss "late.Awake@2".
            p.context.scene.CreateObject("late").AddComponent(new Probe().Configure(journal, "late"));
        };

        game.Run(4 * HeadlessGame.FrameSeconds);

        Assert.Equal(new[] { "late.Awake@2", "late.Start@3", "late.Update@3", "late.Update@4" }, journal);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated()
    {
        var game = new HeadlessGame();
        var journal = new List<string>();
        var panel = new GameObject("panel");
        // Deactivated before it joins the scene, so that neither adding it nor the two frames that
        // follow can wake it.
        panel.SetActive(false);
        panel.AddComponent(new Probe().Configure(journal, "panel"));
        game.context.scene.Add(panel);
        game.Run(2 * HeadlessGame.FrameSeconds);
        Assert.Empty(journal);

        panel.SetActive(true);
        game.Step();
        // SetActive wakes the panel at once, while the frame count is still 2; Start and the first
        // Update wait for the step to frame 3.
        Assert.Equal(new[] { "panel.Awake@2", "panel.Start@3", "panel.Update@3" }, journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_a_delayed_destroy_for_its_time()
    {
        var game = new HeadlessGame();
        var journal = new List<string>();
        var a = game.context.scene.CreateObject("a");
        a.AddComponent(new Probe().Configure(journal, "a"));
        var b = game.context.scene.CreateObject("b");
        b.AddComponent(new Probe().Configure(journal, "b"));
        game.Step();

        game.context.scene.Destroy(a);
        // Destroy only schedules the removal: until the step ends the object is not destroyed and
        // can still be found by name.
        Assert.False(a.IsDestroyed);
        Assert.Same(a, game.context.scene.Find("a"));
        game.context.scene.Destroy(b, 0.5f);
        game.Step();
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);

        // One frame of b's half second has already passed in the step above, so another 0.5 s is
        // enough to reach its time.
        game.Run(0.5);
        Assert.True(b.IsDestroyed);
        // Exactly one entry each: a further OnDestroy during the later frames would fail here.
        Assert.Single(journal, l => l.StartsWith("a.OnDestroy"));
        Assert.Single(journal, l => l.StartsWith("b.OnDestroy"));
    }

    [Fact]
    public void Tag_lookups_see_only_live_active_objects()
    {
        var game = new HeadlessGame();
        var scene = game.context.scene;
        var first = scene.CreateObject("g1");
        first.tag = "Goblin";
        var second = scene.CreateObject("g2");
        second.tag = "Goblin";
        // With two matches the lookup gives the one created first.
        Assert.Same(first, scene.FindWithTag("Goblin"));
        Assert.Equal(2, scene.CountWithTag("Goblin"));

        first.SetActive(false);
        Assert.Same(second, scene.FindWithTag("Goblin"));
        scene.Destroy(second);
        // The first goblin is inactive and not counted; the second is marked for destruction but
        // counts until the frame ends, which leaves 1 now and 0 after the step.
        Assert.Equal(1, scene.CountWithTag("Goblin"));
        game.Step();
        Assert.Equal(0, scene.CountWithTag("Goblin"));
        Assert.Null(scene.FindWithTag("Goblin"));
        Assert.Null(scene.FindWithTag("Nothing"));
    }
}

internal static class ProbeExtensions
{
    /// <summary>
    /// Returns the same probe so that the call can stand inside AddComponent, which sets the
    /// journal before Awake can run.
    /// </summary>
    public static Probe Configure(this Probe probe, List<string> journal, string label)
    {
        probe.journal = journal;
        probe.label = label;
        return probe;
    }
}
