/*
 * Checks the order of waking: when a hidden branch is shown, its children must already count as
 * active by the time a component's Awake runs.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Core;

public class ActivationTests
{
    private sealed class ChildCounter : Component
    {
        /// <summary>
        /// Stays -1 until Awake runs, which tells "not yet awake" apart from "awake and saw no
        /// active child".
        /// </summary>
        public int shownChildren = -1;

        public override void Awake()
        {
            shownChildren = 0;
            for (int i = 0; i < transform.childCount; i++)
            {
                if (transform.GetChild(i).gameObject.activeInHierarchy) shownChildren++;
            }
        }
    }

    [Fact]
    public void A_hidden_branch_shown_later_wakes_with_its_children_already_active()
    {
        var game = new HeadlessGame();
        var panel = game.context.scene.CreateObject("panel");
        panel.SetActive(false);
        var counter = panel.AddComponent<ChildCounter>();
        game.context.scene.CreateObject("a", panel.transform);
        game.context.scene.CreateObject("b", panel.transform).SetActive(false);
        Assert.Equal(-1, counter.shownChildren);

        // Child "a" becomes active with the panel while "b" stays off by its own flag, hence 1.
        // Waking the panel before its children would give 0.
        panel.SetActive(true);

        Assert.Equal(1, counter.shownChildren);
    }
}
