/*
 * Plays a level to its end, then tries to disturb the result and checks that stored coins, lives
 * and the shown panel stay as decided. Level prepares the preferences, opens the scene and, when a
 * replay is named, ties a ReplayDriver to the game's input. The main test feeds that driver until
 * GameManager reports a decision, waits half a second and then taps a button or burns the chest. A
 * second test taps the same buttons in an undecided level, where they must work.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Screens;

/// <summary>
/// Once a level is won or lost its outcome is final: the top bar's buttons stop working (the result
/// sequences still have to store it, a lost life two seconds after the death) and the treasure
/// ignores what touches it afterwards.
/// </summary>
public class DecidedLevelTests
{
    private const int Coins = 100;

    /// <summary>
    /// The driver is made after the scene is open because it takes the current frame time as its
    /// start. Without a replay it is null and must not be fed.
    /// </summary>
    private static (Screen screen, MemoryPreferences prefs, ReplayDriver? driver) Level(int level, string? replay)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("StartGame", 1);
        prefs.SetInt("Coin", Coins);
        prefs.SetInt("Life", 1);
        prefs.SetInt("Sound", 1);
        prefs.SetInt("LockLevel", level);
        prefs.SetInt("CurrentLevel", level);
        var screen = new Screen(prefs).Open(MainGameScene.Name);
        var driver = replay == null
            ? null
            : new ReplayDriver(screen.context, screen.game.input,
                Replay.Load(Path.Combine(LevelLibrary.DefaultFolder, "replays", replay + ".txt")), screen.context.time.frameTime);
        return (screen, prefs, driver);
    }

    /// <summary>
    /// Calls the chest's collision handler directly, so the magma need not reach it. The level must
    /// hold a tagged magma object with a collider, or First throws.
    /// </summary>
    private static void BurnTheChest(Screen s)
    {
        var gold = s.context.scene.FindComponent<Gold>()!;
        var magma = s.context.scene.objects.First(o => o.tag == "Magma" && o.GetComponent<Collider2D>() != null);
        gold.OnCollisionEnter(new Collision2D(magma.GetComponent<Collider2D>()!, gold.GetComponent<Collider2D>()!));
    }

    [Theory]
    // The hero dies first in level 49 with the last life stored; level 3 is won by its chest.
    [InlineData(49, "level-49-lose-hero-first", "btnRestart")]
    [InlineData(49, "level-49-lose-hero-first", "btnHomeTop")]
    [InlineData(3, "level-03-win", "btnRestart")]
    [InlineData(3, "level-03-win", "btnHomeTop")]
    [InlineData(3, "level-03-win", "chest burnt")]
    public void Half_a_second_after_the_level_is_decided_nothing_changes_its_outcome(int level, string replay, string action)
    {
        var (s, prefs, driver) = Level(level, replay);
        var levels = LevelManager.In(s.context);
        var manager = GameManager.In(s.context)!;
        // The replay is fed from inside the condition, so its input keeps pace with the game until
        // the level is decided or 15 seconds have passed.
        Assert.True(s.game.RunUntil(() =>
        {
            driver!.Feed();
            return manager.decided;
        }, 15), $"{replay} did not decide the level");
        bool won = manager.isGameWin;
        s.game.Run(0.5);

        if (action == "chest burnt")
        {
            BurnTheChest(s);
            s.game.Run(2.5);
        }
        else
        {
            // With the half second before it this reaches three seconds after the decision, past
            // the two at which a lost life is stored.
            s.Tap(action, settle: 2.5);
        }

        Assert.Equal(MainGameScene.Name, s.context.scene.name);
        // A restart would put a new LevelManager in the scene, so the same instance proves that
        // none happened.
        Assert.Same(levels, LevelManager.In(s.context));
        var ui = UIManager.In(s.context)!;
        Assert.Equal(won, manager.isGameWin);
        Assert.Equal(!won, manager.isGameOver);
        Assert.Equal(won, ui.resultPanel!.activeInHierarchy);
        Assert.Equal(!won, ui.failResultPanel!.activeInHierarchy);
        if (won)
        {
            Assert.True(manager.bonusCoin > 0);
            // The bonus is added to the starting 100 exactly once; a second payment would break
            // this sum.
            Assert.Equal(Coins + manager.bonusCoin, prefs.GetInt("Coin"));
            Assert.Equal(level + 1, prefs.GetInt("LockLevel"));
            Assert.False(s.context.scene.FindWithTag("Hero")!.GetComponent<HeroController>()!.isDied);
        }
        else
        {
            // The single stored life is spent by the death, even though a button was tapped before
            // it was stored.
            Assert.Equal(0, prefs.GetInt("Life"));
        }
    }

    [Theory]
    [InlineData("btnRestart", MainGameScene.Name)]
    [InlineData("btnHomeTop", GameSetup.HomeScene)]
    public void While_the_level_is_undecided_the_top_bar_restarts_it_or_goes_home(string button, string scene)
    {
        var (s, prefs, _) = Level(3, null);
        var levels = LevelManager.In(s.context);
        s.Tap(button, settle: 0.5);
        Assert.Equal(scene, s.context.scene.name);
        Assert.NotSame(levels, LevelManager.In(s.context));
        Assert.Equal(1, prefs.GetInt("Life"));
    }
}
