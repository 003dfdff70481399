/*
 * Walks whole sessions through the game and, as it goes, compares the stored keys and a few shown
 * labels with what the last step should have left. Taps and replays go through one Screen, and a
 * queued tap or swipe takes effect only when frames run, so a step acts, waits and then checks.
 * Managers are looked up from the context again rather than held across scene changes. The
 * preferences and the temporary folder outlive a single Screen, which lets a second one stand for
 * the next run of the game.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Screens;

/// <summary>
/// One player's first minutes, every step a tap or a swipe through the pointer: home, the first
/// level won, the second lost, a life bought, a replay, home again, the level page, a hero bought.
/// </summary>
[Collection("Game")]
public sealed class PlayerWalkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A missing key reads as -1 here, so an expected -1 states that the key has not been written;
    /// the step name goes into the failure message.
    /// </summary>
    private static void Keys(MemoryPreferences prefs, string step, params (string key, int value)[] expected)
    {
        foreach (var (key, value) in expected) Assert.True(value == prefs.GetInt(key, -1), $"{step}: {key} is {prefs.GetInt(key, -1)}, not {value}");
    }

    [Fact]
    public void A_first_session_through_the_screens_keeps_the_right_keys()
    {
        var prefs = new MemoryPreferences();
        var s = new Screen(prefs, _folder.path).Home();
        Keys(prefs, "first home", ("StartGame", 1), ("Coin", 100), ("Life", 3), ("LockLevel", 1), ("Rate", 1), ("CurrentLevel", -1));

        s.Tap("btnPlay", settle: 0.6);
        Assert.Equal(MainGameScene.Name, s.context.scene.name);
        Assert.Equal(1, LevelManager.In(s.context)!.currentLevel);
        Keys(prefs, "play", ("CurrentLevel", 1));

        // PlayReplay only queues the swipes with their times; the frames run by RunUntil below
        // play them.
        s.PlayReplay("level-01-win.txt");
        Assert.True(s.game.RunUntil(() => UIManager.In(s.context)!.resultPanel!.activeInHierarchy, 10), "level 1 was not won");
        s.game.Run(0.5);
        // The win pays 60 on top of the starting 100 and unlocks level 2, while CurrentLevel stays
        // at 1 until the next button is tapped.
        Keys(prefs, "level 1 won", ("CurrentLevel", 1), ("LockLevel", 2), ("Coin", 160), ("Life", 3));

        // Saved up meanwhile, so that a life and a hero can be bought below.
        prefs.SetInt("Coin", 1000);
        s.Tap("btnNext", UIManager.In(s.context)!.resultPanel);
        Assert.Equal(2, LevelManager.In(s.context)!.currentLevel);
        Keys(prefs, "next", ("CurrentLevel", 2), ("LockLevel", 2));

        s.PlayReplay("level-02-lose-magma.txt");
        Assert.True(s.game.RunUntil(() => UIManager.In(s.context)!.failResultPanel!.activeInHierarchy, 12), "level 2 was not lost");
        s.game.Run(0.5);
        // How many lives the loss takes is left open: at least one of the three must be gone,
        // which also leaves room for the purchase below, as three is the most.
        int livesLeft = prefs.GetInt("Life");
        Assert.InRange(livesLeft, 0, 2);
        Keys(prefs, "level 2 lost", ("CurrentLevel", 2), ("LockLevel", 2), ("Coin", 1000));

        s.Tap("btnBuyLife", UIManager.In(s.context)!.failResultPanel);
        Keys(prefs, "life bought", ("Coin", 500), ("Life", livesLeft + 1));
        Assert.True(s.Shown(UIManager.In(s.context)!.replayBtn));

        s.Tap("replayBtn", UIManager.In(s.context)!.failResultPanel);
        Assert.Equal(2, LevelManager.In(s.context)!.currentLevel);
        Assert.False(s.Shown(UIManager.In(s.context)!.failResultPanel));
        // Replaying is free: coins and lives stand as the purchase left them.
        Keys(prefs, "replay", ("CurrentLevel", 2), ("LockLevel", 2), ("Coin", 500), ("Life", livesLeft + 1));

        s.Tap("btnHomeTop", settle: 0.5);
        Assert.Equal(GameSetup.HomeScene, s.context.scene.name);
        // Rate counts home visits, so the second one makes it 2; with StartGame already 1 the
        // coins are not put back to 100.
        Keys(prefs, "home", ("Rate", 2), ("StartGame", 1), ("Coin", 500), ("CurrentLevel", 2));
        Assert.Equal("level 2", HomeManager.In(s.context)!.lockLevelText!.text);

        s.Tap("btnLevels");
        var selector = s.context.scene.FindComponent<LevelSelector>()!;
        Assert.Equal("PAGE 1", selector.pageText!.text);
        Assert.Equal([true, true, false], selector.levelItemLst.Take(3).Select(o => o!.GetComponent<UiButton>()!.interactable));
        s.Tap("btnClose", HomeManager.In(s.context)!.levelSelector, settle: 1.0);
        Assert.False(s.Shown(HomeManager.In(s.context)!.levelSelector));

        s.Tap("btnHeroes");
        s.Tap("her1");
        // Tapping a card moves only heroskin; selectedHero follows once the hero is bought.
        Keys(prefs, "card 1 chosen", ("heroskin", 1), ("selectedHero", 0));
        var holder = s.context.scene.FindComponent<HeroHolder>()!;
        s.Tap("buy1", HomeManager.In(s.context)!.heroselect);
        Keys(prefs, "hero 1 bought and taken", ("Coin", 500 - holder.heroPrices[1]), ("selectedHero", 1), ("heroskin", 1));
        Assert.Equal((500 - holder.heroPrices[1]).ToString(), HomeManager.In(s.context)!.cointextHero!.text);
        Assert.False(s.Shown(holder.buy[1]!.gameObject), "the bought hero still offers itself for sale");
        // The shop's file, and the plays of the level played on the way, kept as replays.
        Assert.Equal([UI_shop.FileName, PlayRecords.Folder], _folder.FileNames());
        Assert.NotEmpty(PlayRecords.All(_folder[PlayRecords.Folder]));

        // The next run of the game reads the purchase back from the file.
        var next = new Screen(prefs, _folder.path).Home();
        Assert.Equal([true, true, false, false, false], UI_shop.In(next.context)!.heros);
        Assert.Equal(500 - holder.heroPrices[1], UI_shop.In(next.context)!.money);
        Assert.Empty(next.game.logLines);
    }

    [Fact]
    public void Home_after_the_last_level_keeps_the_progress()
    {
        var prefs = new MemoryPreferences();
        var s = new Screen(prefs, _folder.path).Home();
        // Written after the first home visit, which stores a default in LockLevel, and before the
        // level scene opens, so that the game starts from level 50.
        prefs.SetInt("LockLevel", 50);
        prefs.SetInt("CurrentLevel", 50);
        s.Open(MainGameScene.Name);
        GameManager.In(s.context)!.GameWin();
        Assert.True(s.game.RunUntil(() => UIManager.In(s.context)!.resultPanel!.activeInHierarchy, 3));
        s.Tap(UIManager.In(s.context)!.btnHome!, settle: 0.5);
        Assert.Equal(GameSetup.HomeScene, s.context.scene.name);
        // Winning the unlocked level 50 moves LockLevel to 51, one past the last level, while
        // going home leaves CurrentLevel at 50.
        Keys(prefs, "home after 50", ("LockLevel", 51), ("CurrentLevel", 50));
    }
}
