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
        buy.Resolve(out var at, out _, out _);

        s.TapAt(at, settle: 0.02);
        s.TapAt(at, settle: 0.02);
        s.TapAt(at, settle: 0.3);
        Assert.Same(ui, UIManager.In(s.context));
        Assert.True(s.Shown(ui.replayBtn));
        Assert.Equal((150, 1), (prefs.GetInt(PlayerProgress.CoinKey), prefs.GetInt(PlayerProgress.LifeKey)));

        s.TapAt(at);
        Assert.NotSame(ui, UIManager.In(s.context));
        Assert.Equal(3, LevelManager.In(s.context)!.currentLevel);
    }

    [Theory]
    [InlineData(1, 1, 2, 160)]   // coin level, the unlocked one
    [InlineData(1, 4, 4, 160)]   // an earlier level unlocks nothing
    [InlineData(4, 4, 5, 180)]   // princess level
    [InlineData(7, 7, 8, 130)]   // goblin level
    [InlineData(50, 50, 51, 180)]
    public void A_won_level_pays_its_bonus_and_unlocks_the_next(int level, int locked, int lockedAfter, int coinsAfter)
    {
        var scene = new LevelScene(level, coins: 100);
        scene.prefs.SetInt("LockLevel", locked);
        scene.game.Step();
        scene.manager.GameWin();
        scene.game.Run(1.2);
        Assert.Equal(coinsAfter, scene.prefs.GetInt("Coin"));
        Assert.Equal(lockedAfter, scene.prefs.GetInt("LockLevel"));
        var ui = UIManager.In(scene.context)!;
        Assert.True(ui.resultPanel!.activeSelf);
        Assert.True(ui.doneResultLst[(level - 1) % 5]!.activeSelf);
        Assert.Equal("LEVEL " + level, ui.levelTextInResult!.text);
        Assert.Equal(level == 50, ui.btnHome!.activeSelf && ui.txtTitle!.activeSelf && !ui.btnNext!.activeSelf);
        Assert.Equal(3f, scene.context.camera.orthographicSize);
    }

    [Fact]
    public void The_double_coin_reward_is_taken_once_per_level()
    {
        var scene = new LevelScene(2, coins: 100);
        scene.manager.GameWin();
        scene.game.Run(1.2);
        UIManager.In(scene.context)!.OnDoubleCoin();
        Assert.Equal(220, scene.prefs.GetInt("Coin"));
        Assert.Equal("+ 120", UIManager.In(scene.context)!.coinBonusText!.text);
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
        var scene = new LevelScene(1, coins: coins, lives: lives);
        scene.manager.GameOver();
        scene.game.Run(2.2);
        var ui = UIManager.In(scene.context)!;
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
        ui.UpdateLife(4);
        ui.UpdateLife(-1);
        Assert.Equal(new[] { true, true, false }, new[] { ui.frontLifeInGame1!.activeSelf, ui.frontLifeInGame2!.activeSelf, ui.frontLifeInGame3!.activeSelf });
        Assert.True(ui.loadingPanel!.activeSelf);
        scene.game.Run(2.7);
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
        next.Resolve(out var at, out _, out _);
        var pixels = Quillbarrow.Engine.UiSpace.ToScreen(at, scene.context.input.screenWidth, scene.context.input.screenHeight);
        double now = scene.context.time.frameTime;
        scene.game.input.Press(now + 0.01, pixels);
        scene.game.input.Release(now + 0.05, pixels);
        scene.game.Run(0.2);
        Assert.Equal(2, scene.prefs.GetInt("CurrentLevel"));
        Assert.Equal(2, scene.levels.currentLevel);
    }
}
