using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Screens;

/// <summary>
/// A returning player's session, every step a tap or a swipe through the pointer, past the
/// places where the game used to leave a player guessing: the first reward tap, the counts after
/// a win and a purchase, a life that cannot be bought with no lives left, the level page's marks
/// and its locked tiles, and the hero cards.
/// </summary>
[Collection("Game")]
public sealed class RoughEdgeWalkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_returning_player_meets_no_silent_tap_and_no_stale_count()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PlayerProgress.StartGameKey, 1);
        prefs.SetInt(PlayerProgress.CoinKey, 100);
        prefs.SetInt(PlayerProgress.LifeKey, 1);
        prefs.SetInt(PlayerProgress.LockLevelKey, 4);
        prefs.SetInt(PlayerProgress.CurrentLevelKey, 2);
        prefs.SetInt(PlayerProgress.MusicKey, 1);
        prefs.SetInt(PlayerProgress.SoundKey, 1);
        var s = new Screen(prefs, _folder.path).Start();
        var home = HomeManager.In(s.context)!;

        // The very first tap on a reward button shows its video, and the coins it pays show at once.
        s.Tap("btnMoreCoin");
        s.Tap("btnCoinAd", home.moreCoinPanel);
        s.WatchAd();
        Assert.Equal(150, prefs.GetInt(PlayerProgress.CoinKey));
        Assert.Equal("150", home.coinText!.text);
        s.Tap("btnClose", home.moreCoinPanel, settle: 0.5);

        // The level page: levels 1 to 3 passed, level 2 the one the play button opens, 5 and on locked.
        s.Tap("btnLevels");
        var selector = s.context.scene.FindComponent<LevelSelector>()!;
        var tiles = selector.levelItemLst.Select(t => t!).ToArray();
        Assert.Equal("DDD--", string.Concat(tiles.Take(5).Select(t => Marked(t, "Done") ? 'D' : '-')));
        Assert.Equal("-C---", string.Concat(tiles.Take(5).Select(t => Marked(t, "Current") ? 'C' : '-')));
        int clicks = s.game.audio.played.Count(p => p.clip == SoundManager.In(s.context)!.btn_Click);
        var rest = tiles[5].transform.localPosition;
        s.Tap(tiles[5], settle: 0.05);
        Assert.True(tiles[5].GetComponent<UiShake>()!.shaking, "the locked tile did not shake");
        Assert.NotEqual(rest, tiles[5].transform.localPosition);
        Assert.Equal(clicks + 1, s.game.audio.played.Count(p => p.clip == SoundManager.In(s.context)!.btn_Click));
        s.Run(0.5);
        Assert.Equal(rest, tiles[5].transform.localPosition);
        Assert.Equal(GameSetup.HomeScene, s.context.scene.name);
        Assert.Equal(2, prefs.GetInt(PlayerProgress.CurrentLevelKey));

        // Level 2 lost by the hero's own death: no life left, and too few coins for one.
        s.Tap(tiles[1], settle: 1.0);
        Assert.Equal(2, LevelManager.In(s.context)!.currentLevel);
        s.PlayReplay("level-02-lose-magma.txt");
        var ui = UIManager.In(s.context)!;
        Assert.True(s.RunUntil(() => s.Shown(ui.failResultPanel), 12), "level 2 was not lost");
        s.Run(0.5);
        Assert.Equal(0, prefs.GetInt(PlayerProgress.LifeKey));
        Assert.False(s.Shown(ui.replayBtn) || s.Shown(ui.skipBtn));
        var buy = s.Find("btnBuyLife", ui.failResultPanel);
        var lostHome = s.Find("btnHome", ui.failResultPanel);
        // The shown buttons close up where replay and skip stood: no hole between the coins and the purchase.
        Assert.Equal(ui.replayBtn!.transform.localPosition.Y, buy.transform.localPosition.Y);
        Assert.Equal(ui.skipBtn!.transform.localPosition.Y, lostHome.transform.localPosition.Y);
        Assert.Equal(UIManager.Unavailable, buy.GetComponent<UiImage>()!.color);
        s.Tap(buy);
        Assert.Equal(UIManager.TooFewCoinsNotice, Notice.Showing(s.context));
        // The notice quotes the price a life is sold at, not a number of its own.
        Assert.EndsWith($"costs {PlayerProgress.LifePrice}", Notice.Showing(s.context));
        Assert.Equal((150, 0), (prefs.GetInt(PlayerProgress.CoinKey), prefs.GetInt(PlayerProgress.LifeKey)));

        // Home, a life from a video, and level 2 won: the bar shows the total with the bonus in it.
        s.Tap(lostHome, settle: 0.5);
        home = HomeManager.In(s.context)!;
        s.Tap("btnPlay", settle: 0.6);
        Assert.True(s.Shown(home.outLifePanel));
        s.Tap("btnLifeAd", home.outLifePanel);
        s.WatchAd();
        Assert.Equal(1, prefs.GetInt(PlayerProgress.LifeKey));
        s.Tap("btnClose", home.outLifePanel, settle: 0.5);
        s.Tap("btnPlay", settle: 0.6);
        Assert.Equal(2, LevelManager.In(s.context)!.currentLevel);
        s.PlayReplay("level-02-win.txt");
        ui = UIManager.In(s.context)!;
        Assert.True(s.RunUntil(() => s.Shown(ui.resultPanel), 12), "level 2 was not won");
        s.Run(0.3);
        Assert.Equal(210, prefs.GetInt(PlayerProgress.CoinKey));
        Assert.Equal("210", ui.coinGamePlayText!.text);

        // Saved up meanwhile; a hero bought: the home count follows, and the owned heroes keep their faces.
        prefs.SetInt(PlayerProgress.CoinKey, 1000);
        s.Tap("btnNext", ui.resultPanel);
        s.Tap("btnHomeTop", settle: 0.5);
        home = HomeManager.In(s.context)!;
        Assert.Equal("1000", home.coinText!.text);
        s.Tap("btnHeroes");
        var holder = s.context.scene.FindComponent<HeroHolder>()!;
        s.Tap("her1");
        s.Tap("buy1", home.heroselect);
        s.Tap("her3");
        Assert.Equal(HeroHolder.OwnedDim, holder.her[0]!.GetComponent<UiImage>()!.color);
        Assert.Equal(HeroHolder.OwnedDim, holder.her[1]!.GetComponent<UiImage>()!.color);
        Assert.Equal(HeroHolder.Dark, holder.her[2]!.GetComponent<UiImage>()!.color);
        Assert.Equal(Color.White, holder.her[3]!.GetComponent<UiImage>()!.color);
        s.Tap("btnDone", home.heroselect);
        Assert.Equal((1000 - holder.heroPrices[1]).ToString(), home.coinText.text);
    }

    private static bool Marked(GameObject tile, string mark) => tile.transform.Find(mark)!.gameObject.activeSelf;
}
