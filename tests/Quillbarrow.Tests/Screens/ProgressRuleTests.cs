using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Screens;

/// <summary>
/// The rules of coins, lives and the unlocked level, each reached the way a player reaches it:
/// through the home screen, the level-won and level-lost panels, and the rewarded ads watched to
/// their end. One row per boundary; the row says what the store holds before and after.
/// </summary>
[Collection("Game")]
public sealed class ProgressRuleTests
{
    public static TheoryData<string, int, int, int, int, int, int, int, int> Cases => new()
    {
        // path                 coins lives level lock   coins' lives' level' lock'
        // A life costs 500 coins and three is the most; the home screen reads the store.
        { "home: buy a life",      499, 2, 12, 20,       499, 2, 12, 20 },
        { "home: buy a life",      500, 2, 12, 20,         0, 3, 12, 20 },
        { "home: buy a life",      501, 2, 12, 20,         1, 3, 12, 20 },
        { "home: buy a life",      499, 3, 12, 20,       499, 3, 12, 20 },
        { "home: buy a life",      500, 3, 12, 20,       500, 3, 12, 20 },
        { "home: buy a life",      501, 3, 12, 20,       501, 3, 12, 20 },
        // The level-lost panel buys with the level's own counters and stores them.
        { "lost: buy a life",      499, 2, 12, 20,       499, 2, 12, 20 },
        { "lost: buy a life",      500, 2, 12, 20,         0, 3, 12, 20 },
        { "lost: buy a life",      501, 2, 12, 20,         1, 3, 12, 20 },
        { "lost: buy a life",      499, 3, 12, 20,       499, 3, 12, 20 },
        { "lost: buy a life",      500, 3, 12, 20,       500, 3, 12, 20 },
        { "lost: buy a life",      501, 3, 12, 20,       501, 3, 12, 20 },
        // The life reward adds one up to three; the coin reward adds 50 whatever the lives.
        { "home: life ad",         120, 0, 12, 20,       120, 1, 12, 20 },
        { "home: life ad",         120, 2, 12, 20,       120, 3, 12, 20 },
        { "home: life ad",         120, 3, 12, 20,       120, 3, 12, 20 },
        { "home: coin ad",         120, 0, 12, 20,       170, 0, 12, 20 },
        { "home: coin ad",         120, 2, 12, 20,       170, 2, 12, 20 },
        { "home: coin ad",         120, 3, 12, 20,       170, 3, 12, 20 },
        // The level bonus by the level's goal: coin 60, big coin 60, princess 80, goblin 30.
        { "won",                   100, 3,  1,  1,       160, 3,  1,  2 },
        { "won",                   100, 3,  3,  3,       160, 3,  3,  4 },
        { "won",                   100, 3,  4,  4,       180, 3,  4,  5 },
        { "won",                   100, 3,  7,  7,       130, 3,  7,  8 },
        // Winning unlocks the next level only when it was the unlocked one, never past 51.
        { "won",                   100, 3, 12, 20,       160, 3, 12, 20 },
        { "won",                   100, 3, 50, 50,       180, 3, 50, 51 },
        { "won",                   100, 3, 51, 51,       160, 3, 51, 51 },
        // The skip reward unlocks the next level when needed (no bound at 51) and opens it.
        { "lost: skip ad",         100, 2, 12, 12,       100, 2, 13, 13 },
        { "lost: skip ad",         100, 2, 12, 20,       100, 2, 13, 20 },
        { "lost: skip ad",         100, 2, 50, 50,       100, 2, 51, 51 },
        // The progress reset leaves both keys at 1 whatever they were.
        { "reset",                 100, 3, 12, 20,       100, 3,  1,  1 },
        { "reset",                 100, 3, 20, 12,       100, 3,  1,  1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_rule_of_coins_lives_and_levels_leaves_the_store_as_it_should(string path, int coins, int lives, int level, int lockLevel,
        int coinsAfter, int livesAfter, int levelAfter, int lockAfter)
    {
        var s = new Screen().Start();
        var prefs = s.prefs;
        prefs.SetInt(PlayerProgress.CoinKey, coins);
        prefs.SetInt(PlayerProgress.LifeKey, lives);
        prefs.SetInt(PlayerProgress.CurrentLevelKey, level);
        prefs.SetInt(PlayerProgress.LockLevelKey, lockLevel);
        var home = HomeManager.In(s.context)!;

        switch (path)
        {
            case "home: buy a life":
                s.Tap("LifeBadge");
                s.Tap("btnBuyLife", home.outLifePanel);
                Assert.Equal(coins < PlayerProgress.LifePrice, s.Shown(home.moreCoinPanel));
                Assert.Equal(coinsAfter.ToString(), home.coinText!.text);
                Assert.Equal(livesAfter, HeartsShown(s, home.outLifePanel!));
                break;
            case "home: life ad":
                s.Tap(lives == 0 ? "btnPlay" : "LifeBadge", settle: 0.6);
                Assert.Equal(lives, HeartsShown(s, home.outLifePanel!));
                s.Tap("btnLifeAd", home.outLifePanel);
                s.WatchAd();
                Assert.Equal(livesAfter, HeartsShown(s, home.outLifePanel!));
                break;
            case "home: coin ad":
                s.Tap("btnMoreCoin");
                s.Tap("btnCoinAd", home.moreCoinPanel);
                s.WatchAd();
                Assert.Equal(coinsAfter.ToString(), home.coinText!.text);
                break;
            case "won":
                s.Open(MainGameScene.Name);
                GameManager.In(s.context)!.GameWin();
                Assert.True(s.RunUntil(() => s.Shown(UIManager.In(s.context)!.resultPanel), 2), "the level-won panel did not show");
                break;
            case "lost: buy a life":
            case "lost: skip ad":
                s.Open(MainGameScene.Name);
                GameManager.In(s.context)!.GameOver();
                var ui = UIManager.In(s.context)!;
                Assert.True(s.RunUntil(() => s.Shown(ui.failResultPanel), 3), "the level-lost panel did not show");
                if (path == "lost: skip ad")
                {
                    s.Tap("skipBtn", ui.failResultPanel);
                    s.WatchAd();
                    Assert.Equal(levelAfter, LevelManager.In(s.context)!.currentLevel);
                }
                else
                {
                    s.Tap("btnBuyLife", ui.failResultPanel);
                    Assert.Equal(coinsAfter.ToString(), ui.coinGameOverText!.text);
                    Assert.Equal(livesAfter, ui.lifeShown);
                }
                break;
            case "reset":
                s.Open(MainGameScene.Name);
                UIManager.In(s.context)!.FinalBackHomeFromGamePlay();
                s.Run(0.2);
                break;
            default:
                Assert.Fail("unknown path " + path);
                break;
        }

        Assert.Equal((coinsAfter, livesAfter, levelAfter, lockAfter),
            (prefs.GetInt(PlayerProgress.CoinKey), prefs.GetInt(PlayerProgress.LifeKey), prefs.GetInt(PlayerProgress.CurrentLevelKey), prefs.GetInt(PlayerProgress.LockLevelKey)));
    }

    /// <summary>The full hearts the lives panel shows under its "You Have".</summary>
    private static int HeartsShown(Screen s, GameObject panel) =>
        Enumerable.Range(0, 3).Count(i => s.context.scene.objects.Any(o => o.name == "Heart" + i && o.activeInHierarchy && o.transform.parent == panel.transform.Find("Board")));
}
