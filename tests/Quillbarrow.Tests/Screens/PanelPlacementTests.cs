/*
 * Opens the home and level scenes, shows their panels one after another and tests with the
 * interface's own geometry whether the buttons can be reached. Panels are found by their "Board"
 * child and compared with a list of expected names. AssertInside checks bounds, IsUnder picks out
 * a board's buttons, and UiRoot tells what a tap would meet. A last test follows the shop's
 * message about missing coins through real taps.
 */
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Screens;

/// <summary>
/// Every panel and pop-up of every screen, shown on its own: its board lies inside the screen, and
/// each of its shown buttons does too and is the topmost thing a tap at its centre meets.
/// </summary>
[Collection("Game")]
public sealed class PanelPlacementTests
{
    /// <summary>
    /// Tolerance in interface units, so that rounding at a screen edge does not fail a panel.
    /// </summary>
    private const float Slack = 1f;

    public static TheoryData<string, string[]> Screens => new()
    {
        { GameSetup.HomeScene, ["levelSelector", "myLevelsPanel", "askDelete", "renameLevel", "settingPanel", "outLifePanel", "moreCoinPanel", "heroselect", "Panel", "quitscreen", "RateUsPopUp"] },
        { MainGameScene.Name, ["resultPanel", "failResultPanel", "MoreLIfes"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_panel_lies_inside_the_screen_and_its_buttons_can_be_tapped(string scene, string[] expected)
    {
        var s = new Screen();
        s.prefs.SetInt(PlayerProgress.StartGameKey, 1);
        s.prefs.SetInt(PlayerProgress.CurrentLevelKey, 1);
        s.prefs.SetInt(PlayerProgress.LockLevelKey, 1);
        s.prefs.SetInt(PlayerProgress.LifeKey, 3);
        s.prefs.SetInt(PlayerProgress.CoinKey, 100);
        s.Open(scene);
        s.Run(3.2);   // past the level's opening fade

        // A panel is what the interface factory builds as one: a backdrop holding a "Board".
        var panels = s.context.scene.objects.Where(o => o.transform.Find("Board") != null).ToList();
        // Both lists are sorted and must match exactly, so a new panel fails here until its name
        // is added to Screens.
        Assert.Equal(expected.Order(), panels.Select(p => p.name).Order());

        foreach (var panel in panels)
        {
            foreach (var other in panels) other.SetActive(false);
            // The loop above may also have hidden a panel that holds this one, so the whole chain
            // of parents is switched on again.
            for (var t = panel.transform; t != null; t = t.parent) t.gameObject.SetActive(true);
            s.Run(1.0);

            var board = panel.transform.Find("Board")!.gameObject.GetComponent<UiNode>()!;
            AssertInside(board, panel.name + "'s board");
            var root = panel.GetComponentInParent<UiRoot>()!;
            var buttons = s.context.scene.objects
                .Where(o => o.activeInHierarchy && IsUnder(o.transform, board.transform) && o.GetComponent<UiButton>() is { interactable: true })
                .ToList();
            // Without this a panel with no usable button would pass, as the loop below would have
            // nothing to check.
            Assert.True(buttons.Count > 0, $"{panel.name} shows no button");
            foreach (var button in buttons)
            {
                var node = button.GetComponent<UiNode>()!;
                AssertInside(node, $"{panel.name}/{button.name}");
                node.Resolve(out var center, out _, out _);
                // Compares by identity: another node lying over the button's centre would take the
                // tap, and the message names it.
                Assert.True(ReferenceEquals(node, root.TopmostAt(center)), $"a tap on {panel.name}/{button.name} meets {root.TopmostAt(center)?.gameObject.name ?? "nothing"}");
            }
        }
    }

    private static void AssertInside(UiNode node, string what)
    {
        node.Resolve(out var c, out var size, out _);
        // Resolve gives the centre, so half the size on either side yields the corners.
        var min = c - size / 2;
        var max = c + size / 2;
        Assert.True(min.X >= -Slack && min.Y >= -Slack && max.X <= UiSpace.Width + Slack && max.Y <= UiSpace.Height + Slack,
            $"{what} spans {min} to {max}, outside the {UiSpace.Width} × {UiSpace.Height} screen");
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // The walk starts at the parent, so the root does not count as lying under itself.
        for (var at = t.parent; at != null; at = at.parent) if (at == root) return true;
        return false;
    }

    [Fact]
    public void The_not_enough_coins_message_holds_the_shop_until_its_ok_and_is_gone_when_the_shop_opens_again()
    {
        var s = new Screen().Home();
        // 10 coins are too few for the third hero, so buy3 raises the message instead of selling.
        s.prefs.SetInt(PlayerProgress.CoinKey, 10);
        s.Tap("btnHeroes");
        var home = HomeManager.In(s.context)!;
        var holder = s.context.scene.FindComponent<HeroHolder>()!;
        s.Tap("her3");
        s.Tap("buy3");
        Assert.True(s.Shown(holder.Panel));

        // The message covers the shop: its close button cannot be reached past it.
        s.Tap("btnClose", home.heroselect);
        Assert.True(s.Shown(home.heroselect) && s.Shown(holder.Panel));
        s.Tap("btnOk", holder.Panel);
        Assert.False(s.Shown(holder.Panel));

        s.Tap("buy3");
        // The message is up again and blocks the close button, so the shop is closed by a direct
        // call. The message is thus still open at closing, and reopening must not bring it back.
        home.closeHeroSelection();
        s.Tap("btnHeroes");
        Assert.True(s.Shown(home.heroselect));
        Assert.False(s.Shown(holder.Panel));
    }
}
