/*
 * Probes the edge values of the level-won panel, the life icons, the level page, the hero shop and
 * the home screen. The two tests of the in-level panels drive a LevelScene and call its managers
 * directly; most others build a Screen, usually at home, and tap their way in. Where a row needs
 * its own coins or unlocked level, the keys are written after the first home visit, since that
 * visit stores defaults, and before the tap that opens the panel. A Screen built without a folder
 * gets a new one, so purchases do not carry over between tests.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Rigs;
using Quillbarrow.Tests.Flow;

namespace Quillbarrow.Tests.Screens;

[Collection("Game")]
public class ScreenEdgeTests
{
    /// <summary>
    /// The panel shows the five levels of one group, and a mark is on for those up to the level
    /// won. Level 13: (13 - 1) / 5 = 2, so the group is levels 11 to 15 and the first three are
    /// marked; level 50 ends its group and marks all five.
    /// </summary>
    [Theory]
    [InlineData(1, "D----")]
    [InlineData(5, "DDDDD")]
    [InlineData(13, "DDD--")]
    [InlineData(50, "DDDDD")]
    public void The_won_panel_marks_the_group_done_up_to_and_with_the_level_just_won(int level, string marks)
    {
        var scene = new LevelScene(level);
        scene.game.Step();
        scene.manager.GameWin();
        scene.game.Run(1.2);
        var ui = UIManager.In(scene.context)!;
        Assert.Equal(marks, string.Concat(ui.doneResultLst.Select(d => d!.activeSelf ? 'D' : '-')));
        int group = (level - 1) / 5;
        // LevelTypes counts from 0 while levels count from 1, so the group of level 13 starts at
        // index 10, the type of level 11.
        for (int k = 0; k < 5; k++) Assert.Equal(PlayerProgress.LevelTypes[5 * group + k], ((LevelTypePicture)ui.iconResultLst[k]!.sprite!).type);
    }

    /// <summary>
    /// Each string is two trios in the order of the array below, the frontLife icons and then the
    /// frontLifeInGame ones; 2 lives light the first two of both.
    /// </summary>
    [Theory]
    [InlineData(0, "------")]
    [InlineData(1, "L--L--")]
    [InlineData(2, "LL-LL-")]
    [InlineData(3, "LLLLLL")]
    public void Life_icons_show_the_first_lives_of_each_trio(int lives, string icons)
    {
        // The scene starts with another count than the one tested, so the icons can only match if
        // UpdateLife switched them.
        var scene = new LevelScene(1, lives: lives == 3 ? 0 : 3);
        scene.game.Step();
        var ui = UIManager.In(scene.context)!;
        ui.UpdateLife(lives);
        GameObject?[] all = [ui.frontLife1, ui.frontLife2, ui.frontLife3, ui.frontLifeInGame1, ui.frontLifeInGame2, ui.frontLifeInGame3];
        Assert.Equal(icons, string.Concat(all.Select(o => o!.activeSelf ? 'L' : '-')));
    }

    // ---- level selection ------------------------------------------------------------------

    [Theory]
    [InlineData(0, "PAGE 1", 1, 20, 0)]   // a missing key reads as 0: nothing unlocked
    [InlineData(1, "PAGE 1", 1, 20, 1)]
    [InlineData(20, "PAGE 1", 1, 20, 20)]
    [InlineData(21, "PAGE 2", 21, 20, 1)]
    [InlineData(40, "PAGE 2", 21, 20, 20)]
    [InlineData(41, "PAGE 3", 41, 10, 1)]
    [InlineData(51, "PAGE 3", 41, 10, 10)]
    public void The_level_page_opens_where_the_unlocked_level_is_and_locks_the_rest(int lockLevel, string caption, int first, int shown, int open)
    {
        var prefs = new MemoryPreferences();
        var screen = new Screen(prefs).Home();
        // Home comes first because a first visit stores LockLevel 1; the row's value must be in
        // place before the button opens the page.
        prefs.SetInt("LockLevel", lockLevel);
        prefs.SetInt("Life", 3);
        screen.Tap("btnLevels");
        var selector = screen.context.scene.FindComponent<LevelSelector>()!;
        Assert.Equal(caption, selector.pageText!.text);
        Assert.Equal(first != 1, selector.pre!.activeSelf);
        Assert.Equal(first != 41, selector.nxt!.activeSelf);
        var items = selector.levelItemLst.Select(o => o!).ToArray();
        Assert.Equal(20, items.Length);
        // The page keeps its 20 tiles and switches off those without a level: the last page has
        // levels 41 to 50, so 10 stay on.
        Assert.Equal(shown, items.Count(o => o.activeSelf));
        for (int i = 0; i < shown; i++)
        {
            int n = first + i;
            Assert.Equal(n.ToString(), items[i].transform.Find("LevelText")!.gameObject.GetComponent<UiText>()!.text);
            bool unlocked = i < open;
            Assert.Equal(unlocked, items[i].GetComponent<UiButton>()!.interactable);
            Assert.Same(unlocked ? selector.unlockLevel : selector.lockLevel, items[i].transform.Find("Panel")!.gameObject.GetComponent<UiImage>()!.sprite);
        }
    }

    /// <summary>
    /// Pages count from 0 and slots from 1, so a tile's level is 20 * page + slot: page 1, slot 5
    /// is level 25. An opens of 0 means that the tap must leave the home screen up.
    /// </summary>
    [Theory]
    //          lock page slot opens
    [InlineData(1, 0, 1, 1)]      // the first level of a fresh game
    [InlineData(1, 0, 2, 0)]      // the next one still locked
    [InlineData(20, 0, 20, 20)]   // the last slot of the first page
    [InlineData(21, 1, 1, 21)]    // the first slot of the second page
    [InlineData(24, 1, 5, 0)]     // slot 5 of page 2 is level 25, still locked: the home screen stays
    [InlineData(25, 1, 5, 25)]
    [InlineData(51, 0, 7, 7)]     // every level won: the first page, reached back from the last
    [InlineData(49, 2, 10, 0)]    // level 50 locked
    [InlineData(50, 2, 10, 50)]   // level 50, the last tile of the last page
    [InlineData(51, 2, 10, 50)]
    [InlineData(51, 2, 11, 0)]    // past level 50 there is no tile
    public void A_tap_on_a_level_tile_opens_that_level_only_when_unlocked(int lockLevel, int page, int slot, int opens)
    {
        var prefs = new MemoryPreferences();
        var screen = new Screen(prefs).Home();
        prefs.SetInt("LockLevel", lockLevel);
        // No row opens level 3, so finding 3 afterwards shows that the tap opened nothing.
        prefs.SetInt("CurrentLevel", 3);
        screen.Tap("btnLevels");
        var selector = screen.context.scene.FindComponent<LevelSelector>()!;
        var panel = HomeManager.In(screen.context)!.levelSelector;
        while (selector.currentPage < page) screen.Tap("nxt", panel);
        while (selector.currentPage > page) screen.Tap("pre", panel);
        Assert.Equal(page, selector.currentPage);

        // The tile comes from the list because Find accepts only shown objects; slot 11 of the
        // last page is switched off, and the tap still goes to the place it would have.
        var tile = selector.levelItemLst[slot - 1]!.GetComponent<UiNode>()!;
        tile.Resolve(out var at, out _, out _);
        screen.TapAt(at, settle: 1.0);

        Assert.Equal(opens == 0 ? 3 : opens, prefs.GetInt("CurrentLevel"));
        Assert.Equal(opens == 0 ? GameSetup.HomeScene : MainGameScene.Name, screen.context.scene.name);
        if (opens != 0) Assert.Equal(opens, LevelManager.In(screen.context)!.currentLevel);
    }

    /// <summary>
    /// The page methods are called directly, since the arrow leading past an end is hidden and
    /// could not be tapped. Three steps on from page 0 would make 3 without the bound; the page
    /// stays at 2.
    /// </summary>
    [Fact]
    public void Turning_past_the_first_or_last_page_changes_nothing()
    {
        var prefs = new MemoryPreferences();
        var screen = new Screen(prefs).Home();
        screen.Tap("btnLevels");
        var selector = screen.context.scene.FindComponent<LevelSelector>()!;
        selector.PrePage();
        Assert.Equal(0, selector.currentPage);
        selector.NextPage();
        selector.NextPage();
        selector.NextPage();
        Assert.Equal(2, selector.currentPage);
        Assert.Equal("PAGE 3", selector.pageText!.text);
    }

    // ---- hero shop ------------------------------------------------------------------------

    [Theory]
    [InlineData(301, 300, true)]    // one coin more than the price buys it and leaves one
    [InlineData(300, 300, false)]   // exactly the price is not enough
    [InlineData(100, 300, false)]
    public void A_hero_is_bought_only_with_more_coins_than_its_price(int coins, int price, bool bought)
    {
        var prefs = new MemoryPreferences();
        var screen = new Screen(prefs).Home();
        prefs.SetInt("Coin", coins);
        screen.Tap("btnHeroes");
        var holder = screen.context.scene.FindComponent<HeroHolder>()!;
        // Sets the row's price before the card is tapped, so both the sale and the caption checked
        // at the end use it.
        holder.heroPrices[1] = price;
        screen.Tap("her1");
        screen.Tap("buy1");
        Assert.Equal(bought, UI_shop.In(screen.context)!.heros[1]);
        Assert.Equal(bought ? coins - price : coins, prefs.GetInt("Coin"));
        // Panel is shown when the purchase is refused, and only a purchase writes the shop's file,
        // which cannot be there beforehand as this screen has a new folder of its own.
        Assert.Equal(!bought, screen.Shown(holder.Panel));
        Assert.Equal(bought, File.Exists(UI_shop.In(screen.context)!.filePath));
        if (bought) Assert.Equal((coins - price).ToString(), HomeManager.In(screen.context)!.cointextHero!.text);
        Assert.Equal([HeroHolder.OwnedCaption, bought ? HeroHolder.OwnedCaption : price.ToString(), "600"], holder.priceTexts.Take(3).Select(t => t!.text));
    }

    // The shop's picture is what the player pays for: it must wear the look that hero plays the levels in.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_hero_card_wears_the_colours_of_the_hero_who_plays(int hero)
    {
        var canvas = new HeadlessCanvas();
        new HeroPortrait(hero).Draw(canvas, new Vector2(100, 100), new Vector2(200, 200), Color.White, 1f);
        var painted = canvas.records.Select(r => r.color).ToHashSet();
        var look = HeroRig.Looks[hero];
        Assert.Contains(look.tunic, painted);
        Assert.Contains(look.hat, painted);
        // Only tunics tell the heroes apart here: two looks may share a hat, but a tunic colour
        // has to be unique among the Looks and must not turn up anywhere in another hero's
        // portrait.
        var others = HeroRig.Looks.Where((_, i) => i != hero).Select(l => l.tunic);
        Assert.DoesNotContain(others, painted.Contains);
    }

    /// <summary>
    /// Reads the hero number from the picture inside the button. The shop panel does not switch the
    /// button off, so this also works while the shop is open.
    /// </summary>
    private static int BustOnHeroesButton(Screen screen) =>
        Assert.IsType<HeroPortrait>(screen.Find("Icon", screen.Find("btnHeroes")).GetComponent<UiImage>()!.sprite).hero;

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_heroes_button_shows_the_hero_in_use(int hero)
    {
        var prefs = new MemoryPreferences();
        var screen = new Screen(prefs).Home();
        prefs.SetInt("Coin", 5000);
        Assert.Equal(0, BustOnHeroesButton(screen));
        screen.Tap("btnHeroes");
        screen.Tap("her" + hero);
        screen.Tap("buy" + hero);
        Assert.Equal(hero, BustOnHeroesButton(screen));
        screen.Tap("btnDone");
        Assert.Equal(hero, BustOnHeroesButton(screen));
        // A hero for sale only highlighted is not the one in use.
        screen.Tap("btnHeroes");
        screen.Tap("her1");
        screen.Tap("btnDone");
        Assert.Equal(hero, BustOnHeroesButton(screen));

        // The second screen shares the preferences but gets a new data folder, so the button must
        // find the hero in use without the shop's file.
        var again = new Screen(prefs).Home();
        Assert.Equal(hero, BustOnHeroesButton(again));
    }

    /// <summary>
    /// BuyCar is called directly because the buy button goes away once the hero is owned. The
    /// second call must take no coins: 5000 less one price is left.
    /// </summary>
    [Fact]
    public void An_owned_hero_is_not_bought_again()
    {
        var prefs = new MemoryPreferences();
        var screen = new Screen(prefs).Home();
        prefs.SetInt("Coin", 5000);
        screen.Tap("btnHeroes");
        var holder = screen.context.scene.FindComponent<HeroHolder>()!;
        holder.SelectCar(2);
        holder.BuyCar();
        holder.BuyCar();
        Assert.Equal(5000 - holder.heroPrices[2], prefs.GetInt("Coin"));
        Assert.False(screen.Shown(holder.Panel));
    }

    // ---- home screen ----------------------------------------------------------------------

    [Fact]
    public void A_first_home_screen_writes_the_defaults_and_shows_level_1()
    {
        var prefs = new MemoryPreferences();
        var screen = new Screen(prefs).Home();
        foreach (var (key, value) in new[] { ("StartGame", 1), ("Coin", 100), ("Life", 3), ("Sound", 1), ("Music", 1), ("Vir", 1), ("LockLevel", 1), ("Rate", 1) })
            Assert.Equal((key, value), (key, prefs.GetInt(key)));
        // The default of -1 tells a missing key from a stored 0: a first visit leaves CurrentLevel
        // unwritten.
        Assert.Equal(-1, prefs.GetInt("CurrentLevel", -1));
        var home = HomeManager.In(screen.context)!;
        Assert.Equal("100", home.coinText!.text);
        Assert.Equal("level 1", home.lockLevelText!.text);
        Assert.Same(home.onBtn, home.musicImg!.sprite);
        Assert.Same(home.onBtn, home.soundImg!.sprite);
        Assert.Same(home.onBtn, home.virImg!.sprite);
    }

    /// <summary>
    /// StartGame at 1 marks the store as already set up, so the low coins and zero lives are kept
    /// and the missing LockLevel is not filled in; it reads as 0.
    /// </summary>
    [Fact]
    public void A_later_home_screen_keeps_the_stored_values()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("StartGame", 1);
        prefs.SetInt("Coin", 7);
        prefs.SetInt("Life", 0);
        new Screen(prefs).Home();
        Assert.Equal(7, prefs.GetInt("Coin"));
        Assert.Equal(0, prefs.GetInt("Life"));
        Assert.Equal(0, prefs.GetInt("LockLevel"));
    }

    /// <summary>
    /// The visit itself raises Rate by one, so the store starts at visit - 1: a stored 14 becomes
    /// 15 and shows the pop-up, a stored 15 becomes 16 and does not.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(16, false)]
    [InlineData(30, true)]
    [InlineData(45, true)]
    public void The_rate_pop_up_shows_on_every_fifteenth_visit(int visit, bool shown)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Rate", visit - 1);
        var screen = new Screen(prefs).Home();
        Assert.Equal(visit, prefs.GetInt("Rate"));
        Assert.Equal(shown, screen.Shown(HomeManager.In(screen.context)!.RateUsPopUp));
    }

    [Fact]
    public void The_back_key_asks_before_quitting()
    {
        var screen = new Screen().Home();
        var home = HomeManager.In(screen.context)!;
        Assert.False(screen.Shown(home.quitscreen));
        // The key press is stamped 0.02 seconds ahead of the current frame time, so the frames run
        // next pick it up.
        screen.game.input.Back(screen.context.time.frameTime + 0.02);
        screen.game.Run(0.2);
        Assert.True(screen.Shown(home.quitscreen));
        Assert.False(screen.game.platform.quitRequested);
        screen.Tap("btnNo", home.quitscreen);
        Assert.False(screen.Shown(home.quitscreen));
        screen.game.input.Back(screen.context.time.frameTime + 0.02);
        screen.game.Run(0.2);
        screen.Tap("btnYes", home.quitscreen);
        Assert.True(screen.game.platform.quitRequested);
    }

    [Theory]
    [InlineData(HomePanelScenes.Levels, "levelSelector")]
    [InlineData(HomePanelScenes.Heroes, "heroselect")]
    [InlineData(HomePanelScenes.Settings, "settingPanel")]
    public void Each_picture_scene_opens_its_home_panel(string scene, string panel)
    {
        var screen = new Screen().Open(scene);
        screen.game.Run(0.5);
        var home = HomeManager.In(screen.context)!;
        var panels = new Dictionary<string, GameObject?>
        {
            ["levelSelector"] = home.levelSelector, ["heroselect"] = home.heroselect, ["settingPanel"] = home.settingPanel,
        };
        // All three panels are compared, so a scene that opens its own panel but leaves another
        // one up fails too.
        foreach (var (name, obj) in panels) Assert.Equal(name == panel, screen.Shown(obj));
        if (scene == HomePanelScenes.Heroes) Assert.Equal(2, screen.prefs.GetInt("heroskin"));
        Assert.Empty(screen.game.logLines);
    }

    /// <summary>
    /// Four scenes, each opened in a game of its own, so that what one sets up in the store does
    /// not reach the next.
    /// </summary>
    [Fact]
    public void Each_picture_scene_sets_up_the_moment_it_is_named_for()
    {
        var heroes = new Screen().Open(PictureScenes.HeroesShort);
        heroes.Run(0.5);
        Assert.True(heroes.Shown(heroes.context.scene.FindComponent<HeroHolder>()!.Panel));
        Assert.Empty(heroes.game.logLines);

        var levels = new Screen().Open(PictureScenes.LevelsPlayed);
        levels.Run(0.5);
        var tiles = levels.context.scene.FindComponent<LevelSelector>()!.levelItemLst.Select(t => t!).ToArray();
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n < 14), tiles.Select(t => t.transform.Find("Done")!.gameObject.activeSelf));
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n == 14), tiles.Select(t => t.transform.Find("Current")!.gameObject.activeSelf));

        var lost = new Screen().Open(PictureScenes.LostNoLives);
        lost.Run(3);
        var ui = UIManager.In(lost.context)!;
        Assert.True(lost.Shown(ui.failResultPanel));
        Assert.False(lost.Shown(ui.replayBtn) || lost.Shown(ui.skipBtn));
        Assert.Equal(UIManager.Unavailable, ui.buyLifeBtn!.color);

        var ad = new Screen().Open(PictureScenes.AdShown);
        ad.Run(1);
        Assert.IsType<Quillbarrow.Engine.Services.RewardedAd>(Quillbarrow.Engine.Services.ServiceHub.For(ad.context).ads.shown);
    }
}
