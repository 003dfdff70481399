/*
 * Checks the level screen: the top bar, the won and lost panels, the purchases made on them, and
 * the progress they write to the preferences. Some tests build a LevelScene and call GameManager
 * or UIManager methods directly; others open the scene on a Screen and tap at real positions. The
 * usual path is to store progress, open the level, force a win or a loss, and run the game until
 * the panel is up. Shown objects are then compared with the stored coins, lives and levels.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Tests.Flow;

namespace Quillbarrow.Tests.Screens;

[Collection("Game")]
public class LevelScreenTests
{
    [Theory]
    [InlineData(1, "-----", 0)]
    [InlineData(5, "DDDD-", 4)]
    [InlineData(6, "-----", 0)]
    [InlineData(13, "DD---", 2)]
    public void The_top_bar_marks_the_group_done_up_to_the_current_level(int level, string marks, int current)
    {
        var scene = new LevelScene(level);
        scene.game.Step();
        var ui = UIManager.In(scene.context)!;
        Assert.Equal(marks, string.Concat(ui.doneLst.Select(d => d!.activeSelf ? 'D' : '-')));
        for (int k = current + 1; k < 5; k++) Assert.Equal(UIManager.LaterTint, ui.iconLst[k]!.color);
        Assert.Equal(UIManager.CurrentTint, ui.iconLst[current]!.color);
        // Levels come in groups of five. Level 13 gives (13 - 1) / 5 = 2, so its icons follow
        // entries 10 to 14 of LevelTypes, and it stands third in the group with two marks before
        // it.
        int group = (level - 1) / 5;
        for (int k = 0; k < 5; k++) Assert.Equal(PlayerProgress.LevelTypes[5 * group + k], ((LevelTypePicture)ui.iconLst[k]!.sprite!).type);
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(51, false)]   // the end of the game, past the last level: no level to name, restart or group
    public void The_top_bar_shows_a_level_s_parts_only_where_there_is_a_level(int level, bool parts)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerProgress.StartGameKey, 1);
        prefs.SetInt(PlayerProgress.CurrentLevelKey, level);
        prefs.SetInt(PlayerProgress.LockLevelKey, level);
        prefs.SetInt(PlayerProgress.LifeKey, 3);
        var s = new Screen(prefs).Open(MainGameScene.Name);
        s.Run(3.5);
        var ui = UIManager.In(s.context)!;
        Assert.Equal(parts, s.Shown(ui.levelTextInGame!.gameObject));
        Assert.Equal(parts, s.Shown(ui.restartBtn));
        Assert.All(ui.iconLst, icon => Assert.Equal(parts, s.Shown(icon!.gameObject)));
        // In a level that exists the marks depend on its place in the group, so here only their
        // absence past the end is checked.
        if (!parts) Assert.All(ui.doneLst, mark => Assert.False(s.Shown(mark)));
        Assert.True(s.Shown(s.Find("frontLifeInGame3")));

        s.Tap("btnHomeTop");
        s.Run(0.5);
        Assert.Equal(GameSetup.HomeScene, s.context.scene.name);
    }

    // With no life left "+1 LIFE" stands where REPLAY stands once a life is bought: a double click
    // on the purchase must buy and stay, and a later, deliberate tap there replays.
    [Fact]
    public void A_double_click_on_the_life_purchase_buys_a_life_and_does_not_replay()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerProgress.StartGameKey, 1);
        prefs.SetInt(PlayerProgress.CurrentLevelKey, 3);
        prefs.SetInt(PlayerProgress.LockLevelKey, 3);
        prefs.SetInt(PlayerProgress.LifeKey, 0);
        prefs.SetInt(PlayerProgress.CoinKey, 650);
        var s = new Screen(prefs).Open(MainGameScene.Name);
        GameManager.In(s.context)!.GameOver();
        var ui = UIManager.In(s.context)!;
        Assert.True(s.RunUntil(() => s.Shown(ui.failResultPanel), 3), "the level-lost panel did not show");
        s.Run(0.5);
        var buy = s.Find("btnBuyLife", ui.failResultPanel).GetComponent<UiNode>()!;
        // The position is taken before the purchase and kept, because another button stands there
        // once the life is bought.
        buy.Resolve(out var at, out _, out _);

        s.TapAt(at, settle: 0.02);
        s.TapAt(at, settle: 0.02);
        s.TapAt(at, settle: 0.3);
        // UIManager is replaced when the scene loads again, so the same instance means that no
        // replay began, and a different one after the later tap means that it did.
        Assert.Same(ui, UIManager.In(s.context));
        Assert.True(s.Shown(ui.replayBtn));
        // One life at 500 coins was paid for: 650 - 500 leaves 150.
        Assert.Equal((150, 1), (prefs.GetInt(PlayerProgress.CoinKey), prefs.GetInt(PlayerProgress.LifeKey)));

        s.TapAt(at);
        Assert.NotSame(ui, UIManager.In(s.context));
        Assert.Equal(3, LevelManager.In(s.context)!.currentLevel);
    }

    // The more-lives panel sells the same life as the lost panel's "+1 LIFE": both look unavailable together.
    [Theory]
    [InlineData(220, 0, false)]
    [InlineData(650, 0, true)]
    [InlineData(1000, 3, false)]
    public void The_more_lives_panel_greys_its_purchase_as_the_lost_panel_does(int coins, int lives, bool allowed)
    {
        // 220 coins are too few, 3 lives are the most that can be held whatever the coins, and 650
        // coins with no life allow the purchase.
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerProgress.StartGameKey, 1);
        prefs.SetInt(PlayerProgress.CurrentLevelKey, 3);
        prefs.SetInt(PlayerProgress.LifeKey, lives);
        prefs.SetInt(PlayerProgress.CoinKey, coins);
        var s = new Screen(prefs).Open(MainGameScene.Name);
        GameManager.In(s.context)!.GameOver();
        var ui = UIManager.In(s.context)!;
        Assert.True(s.RunUntil(() => s.Shown(ui.failResultPanel), 3), "the level-lost panel did not show");
        s.Run(0.5);
        var lostBuy = ui.buyLifeBtn!.color;
        s.Tap("btnMoreLifes", ui.failResultPanel);
        Assert.True(s.Shown(ui.MoreLIfes));
        Assert.Equal(allowed, ui.buyMoreLifeBtn!.color != UIManager.Unavailable);
        Assert.Equal(lostBuy == UIManager.Unavailable, ui.buyMoreLifeBtn.color == UIManager.Unavailable);
        if (!allowed) return;

        // Bought there, the next life is out of reach, and both buttons say so.
        s.Tap(ui.buyMoreLifeBtn.gameObject);
        // The purchase leaves 150 of the 650 coins, below the price of 500, so both buttons must
        // turn grey.
        Assert.Equal(1, prefs.GetInt(PlayerProgress.LifeKey));
        Assert.Equal(UIManager.Unavailable, ui.buyMoreLifeBtn.color);
        Assert.Equal(UIManager.Unavailable, ui.buyLifeBtn.color);
    }

    /// <summary>
    /// Resolve gives the centre and the size. Y grows downwards, so the bottom is the larger number
    /// and the lowest button is the one with the largest bottom.
    /// </summary>
    private static (float top, float bottom) Drawn(GameObject obj)
    {
        obj.GetComponent<UiNode>()!.Resolve(out var at, out var size, out _);
        return (at.Y - size.Y / 2, at.Y + size.Y / 2);
    }

    // The won panel's board ends under its lowest shown button: no empty row where the double-coin button was.
    [Theory]
    [InlineData("reward taken on the panel")]
    [InlineData("reward taken before")]
    [InlineData("the last level")]
    public void The_won_panel_ends_under_its_lowest_button(string moment)
    {
        var s = new Screen().Start();
        int level = moment == "the last level" ? PlayerProgress.LevelCount : 3;
        s.prefs.SetInt(PlayerProgress.CurrentLevelKey, level);
        s.prefs.SetInt(PlayerProgress.LockLevelKey, level);
        // The stored flag marks this level's reward as already taken, so the panel opens without
        // the double-coin button.
        if (moment == "reward taken before") s.prefs.SetInt("Bonus" + level, 1);
        s.Open(MainGameScene.Name);
        GameManager.In(s.context)!.GameWin();
        var ui = UIManager.In(s.context)!;
        Assert.True(s.RunUntil(() => s.Shown(ui.resultPanel), 2), "the level-won panel did not show");
        s.Run(1.0);
        var board = ui.resultPanel!.transform.Find("Board")!;
        var inner = board.Find("Inner")!.gameObject;
        var ribbon = board.Find("Ribbon")!.gameObject;
        var lowest = new[] { ui.btnNext, ui.btn2xcoin, ui.btnHome }.Where(b => s.Shown(b)).MaxBy(b => Drawn(b!).bottom)!;
        if (moment == "reward taken on the panel")
        {
            // Once the advert is watched the double-coin button goes and Next becomes the lowest,
            // so the board has to give up height from below while the ribbon and Next stay where
            // they are.
            Assert.Same(ui.btn2xcoin, lowest);
            var before = (ribbon: Drawn(ribbon), next: Drawn(ui.btnNext!));
            s.Tap("btn2xcoin", ui.resultPanel);
            s.WatchAd();
            s.Run(0.5);
            Assert.False(s.Shown(ui.btn2xcoin));
            // The top and what stays on the panel are drawn where they were.
            Assert.Equal(before, (Drawn(ribbon), Drawn(ui.btnNext!)));
            lowest = ui.btnNext;
        }
        float gap = Drawn(inner).bottom - Drawn(lowest!).bottom;
        Assert.InRange(gap, UIManager.WonMargin - 1f, UIManager.WonMargin + 1f);
    }

    [Theory]
    [InlineData(1, 1, 2, 160)]   // coin level, the unlocked one
    [InlineData(1, 4, 4, 160)]   // an earlier level unlocks nothing
    [InlineData(4, 4, 5, 180)]   // princess level
    [InlineData(7, 7, 8, 130)]   // goblin level
    [InlineData(50, 50, 51, 180)]
    public void A_won_level_pays_its_bonus_and_unlocks_the_next(int level, int locked, int lockedAfter, int coinsAfter)
    {
        // From 100 coins the bonus is 60 for a coin level, 80 for a princess level and 30 for a
        // goblin level. The unlocked level rises only when it is the one just won: winning 1 with
        // 4 unlocked leaves 4, while winning 50 with 50 unlocked gives 51, past the last level.
        var scene = new LevelScene(level, coins: 100);
        scene.prefs.SetInt("LockLevel", locked);
        scene.game.Step();
        scene.manager.GameWin();
        scene.game.Run(1.2);
        Assert.Equal(coinsAfter, scene.prefs.GetInt("Coin"));
        Assert.Equal(lockedAfter, scene.prefs.GetInt("LockLevel"));
        var ui = UIManager.In(scene.context)!;
        Assert.True(ui.resultPanel!.activeSelf);
        // The marks cover one group of five, so level 7 uses (7 - 1) % 5 = 1, the second.
        Assert.True(ui.doneResultLst[(level - 1) % 5]!.activeSelf);
        Assert.Equal("LEVEL " + level, ui.levelTextInResult!.text);
        // After the last level there is no next one, so home and the title show and Next does not.
        // For the other rows this combination must not occur.
        Assert.Equal(level == 50, ui.btnHome!.activeSelf && ui.txtTitle!.activeSelf && !ui.btnNext!.activeSelf);
        Assert.Equal(3f, scene.context.camera.orthographicSize);
    }

    [Fact]
    public void The_double_coin_reward_is_taken_once_per_level()
    {
        var scene = new LevelScene(2, coins: 100);
        scene.manager.GameWin();
        scene.game.Run(1.2);
        // The win has paid 60, taking 100 to 160; doubling adds the same 60 again, which gives 220
        // coins and a shown total of 120.
        UIManager.In(scene.context)!.OnDoubleCoin();
        Assert.Equal(220, scene.prefs.GetInt("Coin"));
        Assert.Equal("+ 120", UIManager.In(scene.context)!.coinBonusText!.text);
        // The flag is stored per level in the preferences, which is why the button is hidden when
        // the level is won again after the reload.
        Assert.Equal(1, scene.prefs.GetInt("Bonus2"));

        scene.Reload();
        scene.manager.GameWin();
        scene.game.Run(1.2);
        Assert.False(UIManager.In(scene.context)!.doubleCoinBtn!.activeSelf);
    }

    [Theory]
    [InlineData(499, 0, 499, 0)]
    [InlineData(900, 3, 900, 3)]
    [InlineData(500, 0, 0, 1)]
    public void A_life_costs_500_coins_and_three_is_the_most(int coins, int lives, int coinsAfter, int livesAfter)
    {
        // 499 coins are one short, 500 are just enough, and 900 with three lives buy nothing
        // because the count is full.
        var scene = new LevelScene(1, coins: coins, lives: lives);
        scene.manager.GameOver();
        scene.game.Run(2.2);
        var ui = UIManager.In(scene.context)!;
        // GameOver called on its own has taken no life by now, so Replay depends on the starting
        // count alone until the purchase.
        Assert.Equal(lives > 0, ui.replayBtn!.activeSelf);
        ui.BuyMoreLife();
        Assert.Equal(coinsAfter, scene.prefs.GetInt("Coin"));
        Assert.Equal(livesAfter, scene.prefs.GetInt("Life"));
        Assert.Equal(livesAfter > 0, ui.replayBtn.activeSelf && ui.skipBtn!.activeSelf);
        Assert.Equal(livesAfter >= 1, ui.frontLife1!.activeSelf);
    }

    [Theory]
    [InlineData(50, 50, 51, 51)]
    [InlineData(3, 9, 4, 9)]
    public void Skipping_moves_the_current_level_and_the_unlocked_one_only_when_they_match(int level, int locked, int current, int lockedAfter)
    {
        // Level 50 is also the unlocked one, so both move to 51. Level 3 lies behind the unlocked
        // 9, so only the current level moves, to 4.
        var scene = new LevelScene(level);
        scene.prefs.SetInt("LockLevel", locked);
        UIManager.In(scene.context)!.OnSkipLevel();
        Assert.Equal(current, scene.prefs.GetInt("CurrentLevel"));
        Assert.Equal(lockedAfter, scene.prefs.GetInt("LockLevel"));
    }

    [Fact]
    public void Out_of_range_lives_change_no_icon_and_the_fade_clears_in_under_three_seconds()
    {
        var scene = new LevelScene(1, lives: 2);
        scene.game.Step();
        var ui = UIManager.In(scene.context)!;
        // 4 and -1 lie outside the range of 0 to 3 lives, so the icons must go on showing the 2
        // stored at the start.
        ui.UpdateLife(4);
        ui.UpdateLife(-1);
        Assert.Equal(new[] { true, true, false }, new[] { ui.frontLifeInGame1!.activeSelf, ui.frontLifeInGame2!.activeSelf, ui.frontLifeInGame3!.activeSelf });
        Assert.True(ui.loadingPanel!.activeSelf);
        scene.game.Run(2.7);
        // The panel is still up after about 2.7 seconds and gone after 3.0, which places the end
        // of the fade between the two.
        Assert.True(ui.loadingPanel.activeSelf);
        scene.game.Run(0.3);
        Assert.False(ui.loadingPanel.activeSelf);
    }

    [Fact]
    public void A_tap_on_the_next_button_opens_the_next_level()
    {
        var scene = new LevelScene(1);
        scene.manager.GameWin();
        scene.game.Run(1.5);
        var next = UIManager.In(scene.context)!.btnNext!.GetComponent<Quillbarrow.Engine.UiImage>()!;
        // Resolve answers in interface units while the input takes screen pixels, so the point is
        // converted with the current screen size.
        next.Resolve(out var at, out _, out _);
        var pixels = Quillbarrow.Engine.UiSpace.ToScreen(at, scene.context.input.screenWidth, scene.context.input.screenHeight);
        double now = scene.context.time.frameTime;
        // Both times lie after the current frame and within the 0.2 seconds run next, with the
        // press before the release.
        scene.game.input.Press(now + 0.01, pixels);
        scene.game.input.Release(now + 0.05, pixels);
        scene.game.Run(0.2);
        Assert.Equal(2, scene.prefs.GetInt("CurrentLevel"));
        Assert.Equal(2, scene.levels.currentLevel);
    }
}
