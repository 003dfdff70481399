/*
 * Lays out the in-level interface in a 1080 by 1920 space where y grows downward, wiring each
 * button to a handler by object and method name. Build creates one UIManager, fills its fields
 * while making the fade mask, top bar and panels, and attaches it to the root only afterwards.
 * BuildLost must run before the watch button is made, because that button hangs from the replay
 * button it stores. Parts without a parent are placed by absolute centre, while children are
 * placed by offset from their parent's centre.
 */
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>Builds the level screen of the level scene and hands its parts to the <see cref="UIManager"/>.</summary>
public static class LevelScreenBuilder
{
    /// <summary>
    /// These three centres are absolute, 110 units apart. With buttons 96 wide that leaves 14
    /// between neighbours, and the home button ends at 1015 + 48 = 1063, inside the 1080 width.
    /// </summary>
    public static readonly Vector2 HintButton = new(795, 110);
    public static readonly Vector2 RestartButton = new(905, 110);
    public static readonly Vector2 HomeButton = new(1015, 110);
    public static readonly Vector2 TopButtonSize = new(96, 96);

    /// <summary>Interface units the top bar covers from the top of the level's view; the editor marks that strip.</summary>
    public const float TopBarHeight = 230f;

    /// <summary>
    /// Alpha 215 of 255 lets a little of the play show through the bar.
    /// </summary>
    private static readonly Color BarColor = new(28, 20, 40, 215);
    private static readonly Color EmptyHeart = new(70, 60, 80, 255);

    /// <summary>
    /// The returned manager is already attached to the screen's root, so the caller must not add it
    /// again.
    /// </summary>
    public static UIManager Build(Scene scene)
    {
        var ui = new UiFactory(scene, "LevelScreen");
        // Filled first and woken last: its opening fade needs the parts in place.
        var manager = new UIManager();
        var m = manager;
        // The pictures sit at indexes 0 to 3 in this order, so moving one changes what an index
        // yields.
        m.spriteLst = new UiSprite?[]
        {
            new LevelTypePicture(LevelManager.LEVEL_TYPE.COIN), new LevelTypePicture(LevelManager.LEVEL_TYPE.BIG_COIN),
            new LevelTypePicture(LevelManager.LEVEL_TYPE.GOBLIN), new LevelTypePicture(LevelManager.LEVEL_TYPE.PRINCESS),
        };
        // One heart, one coin and one tick are shared by many images. Anything that differs
        // between places, such as size or tint, is therefore given to the image and not to the
        // picture.
        var heart = new HeartPicture();
        var coin = new CoinPicture();
        var check = new GlyphPicture(Glyph.Check);

        // The mask lies under the bar so the level number reads while the level fades in.
        var loading = ui.Image(null, "loadingPanel", new Vector2(540, 960), new Vector2(1080, 1920), Color.Transparent);
        m.loadingPanel = loading.gameObject;
        m.loadingMask = ui.Image(loading.transform, "loadingMask", Vector2.Zero, new Vector2(1080, 1920), Color.Black);

        // The centre is half the height, (540, 115). The buttons below subtract that same point as
        // a literal, so a change to TopBarHeight has to be carried over to them.
        var bar = ui.Image(null, "TopBar", new Vector2(540, TopBarHeight * 0.5f), new Vector2(1080, TopBarHeight), BarColor);
        m.TopBar = bar.gameObject;
        var t = bar.transform;
        ui.Image(t, "BarEdge", new Vector2(0, 113), new Vector2(1080, 6), UiFactory.Orange.WithAlpha((byte)200));
        m.levelTextInGame = ui.Text(t, "levelTextInGame", new Vector2(0, -55), 420, "LEVEL", 72, Color.White, UiFactory.Ink);
        // The dim slots are created before the bright hearts and at the same centres, x = -470,
        // -390 and -310. Hiding a bright heart uncovers its slot, so a lost life needs no second
        // picture.
        for (int i = 0; i < 3; i++) ui.Image(t, "LifeSlot" + (i + 1), new Vector2(-470 + i * 80, -55), new Vector2(66, 66), EmptyHeart, sprite: heart);
        m.frontLifeInGame1 = ui.Image(t, "frontLifeInGame1", new Vector2(-470, -55), new Vector2(66, 66), Color.White, sprite: heart).gameObject;
        m.frontLifeInGame2 = ui.Image(t, "frontLifeInGame2", new Vector2(-390, -55), new Vector2(66, 66), Color.White, sprite: heart).gameObject;
        m.frontLifeInGame3 = ui.Image(t, "frontLifeInGame3", new Vector2(-310, -55), new Vector2(66, 66), Color.White, sprite: heart).gameObject;
        ui.Image(t, "CoinBadge", new Vector2(-390, 45), new Vector2(230, 70), new Color(0, 0, 0, 120), 1f);
        ui.Image(t, "CoinIcon", new Vector2(-475, 45), new Vector2(62, 62), Color.White, sprite: coin);
        m.coinGamePlayText = ui.Text(t, "coinGamePlayText", new Vector2(-370, 45), 150, "0", 52, Palette.Gold, UiFactory.Ink);
        // The bar stays up over the won panel, so it follows the stored total once the bonus is in.
        m.coinGamePlayText.gameObject.AddComponent<StoredCount>();
        // Five icons 70 wide at a spacing of 84 span -203 to 203. The hint button starts at 255 -
        // 48 = 207, so a wider row would run into it.
        IconRow(ui, t, new Vector2(0, 45), 84f, 70f, m.iconLst, m.doneLst, check);
        var hints = new LevelHints();
        // Turns the absolute centre into an offset from the bar's centre: (795, 110) - (540, 115)
        // = (255, -5).
        hints.hintButton = ui.Button(t, "btnHint", HintButton - new Vector2(540, 115), TopButtonSize, UiFactory.Purple, "", hints, nameof(LevelHints.OnHintButton),
            icon: new BulbPicture()).gameObject;
        m.restartBtn = ui.Button(t, "btnRestart", RestartButton - new Vector2(540, 115), TopButtonSize, UiFactory.Orange, "", m, nameof(UIManager.RestartFromTopBar),
            icon: new GlyphPicture(Glyph.Restart)).gameObject;
        ui.Button(t, "btnHomeTop", HomeButton - new Vector2(540, 115), TopButtonSize, UiFactory.Blue, "", m, nameof(UIManager.HomeFromTopBar), icon: new GlyphPicture(Glyph.Home));
        // The bar changes only when a count, a life or a button's look does: kept as one picture meanwhile.
        bar.gameObject.AddComponent<UiStill>();

        BuildWon(ui, m, coin, check);
        BuildLost(ui, m, heart, coin);
        // Beside the lost panel's replay, so it goes where that goes and needs no place of its own.
        var watch = ui.Button(m.replayBtn!.transform, "btnWatch", new Vector2(345, 0), new Vector2(150, 130), UiFactory.Purple, "", hints,
            nameof(LevelHints.OnWatchButton), shown: false, icon: new GlyphPicture(Glyph.Video));
        ui.Text(watch.transform, "Caption", new Vector2(0, 88), 200, "WATCH", 38, UiFactory.Purple, UiFactory.Ink);
        hints.watchButton = watch.gameObject;
        BuildMoreLives(ui, m, heart);
        // From here the manager is part of the scene, so each field it reads on waking has to be
        // set above this line.
        ui.root.gameObject.AddComponent(manager);
        hints.hand = ui.root.gameObject.AddComponent<HintHand>();
        hints.pulse = ui.root.gameObject.AddComponent<RestartPulse>();
        // Added after its buttons, hand and pulse are assigned, so the component never joins the
        // scene half filled.
        ui.root.gameObject.AddComponent(hints);
        // Marking walks the children present at this moment, so it comes after the icons and the
        // watch caption exist. A child added later would stay unmarked.
        MarkOverlay(hints.hintButton!.transform);
        MarkOverlay(watch.transform);
        return manager;
    }

    private static void BuildWon(UiFactory ui, UIManager m, CoinPicture coin, GlyphPicture check)
    {
        // The board is 1000 high, so its top edge is at -500 in local units. The ribbon centred at
        // -506 straddles that edge.
        m.resultPanel = ui.Panel("resultPanel", new Vector2(860, 1000), "", animated: true, out var b, boardY: 1010);
        var ribbon = ui.Image(b, "Ribbon", new Vector2(0, -506), new Vector2(620, 130), UiFactory.Green, 0.5f, shadow: 10f);
        m.levelTextInResult = ui.Text(ribbon.transform, "levelTextInResult", new Vector2(0, -2), 560, "LEVEL", 74, Color.White, UiFactory.Ink);
        // The middle star is raised by 20, giving y = -370, -390, -370.
        for (int i = 0; i < 3; i++) ui.Image(b, "Star" + i, new Vector2(-150 + i * 150, -370 + (i == 1 ? -20 : 0)), new Vector2(130, 130), Color.White, sprite: new StarPicture());
        m.victext = ui.Text(b, "victext", new Vector2(0, -230), 760, "LEVEL COMPLETE!", 70, UiFactory.Green, UiFactory.Ink).gameObject;
        // Shares its place with victext and starts hidden. The two lines would overprint if both
        // were shown.
        m.txtTitle = ui.Text(b, "txtTitle", new Vector2(0, -230), 760, "THE KINGDOM IS SAVED!", 64, UiFactory.Orange, UiFactory.Ink, shown: false).gameObject;
        ui.Image(b, "IconTray", new Vector2(0, -100), new Vector2(600, 130), new Color(60, 40, 30, 60), 0.6f);
        IconRow(ui, b, new Vector2(0, -100), 110f, 96f, m.iconResultLst, m.doneResultLst, check);
        ui.Image(b, "RewardTray", new Vector2(0, 40), new Vector2(420, 110), new Color(60, 40, 30, 60), 1f);
        ui.Image(b, "RewardCoin", new Vector2(-120, 40), new Vector2(86, 86), Color.White, sprite: coin);
        m.coinBonusText = ui.Text(b, "coinBonusText", new Vector2(40, 40), 240, "+ 0", 70, Palette.Gold, UiFactory.Ink);
        m.btnNext = ui.Button(b, "btnNext", new Vector2(0, 200), new Vector2(520, 130), UiFactory.Green, "NEXT", m, nameof(UIManager.NextLevel), fontSize: 72, icon: new GlyphPicture(Glyph.Play)).gameObject;
        var doubled = ui.Button(b, "btn2xcoin", new Vector2(0, 360), new Vector2(520, 120), UiFactory.Purple, "x2 COINS", m, nameof(UIManager.DoubleCoin), fontSize: 60, icon: new GlyphPicture(Glyph.Video)).gameObject;
        // Both fields hold the same object, so hiding or showing it through one affects the other.
        m.btn2xcoin = doubled;
        m.doubleCoinBtn = doubled;
        // Home after the last level keeps the progress; the reset stays reachable for no button.
        m.btnHome = ui.Button(b, "btnHome", new Vector2(-220, 250), new Vector2(150, 150), UiFactory.Blue, "", m, nameof(UIManager.BackHomeFromGamePlay), shown: false, icon: new GlyphPicture(Glyph.Home)).gameObject;
        m.btnShare = ui.Button(b, "btnShare", new Vector2(0, 250), new Vector2(150, 150), UiFactory.Green, "", m, nameof(UIManager.OnShare), shown: false, icon: new GlyphPicture(Glyph.Share)).gameObject;
        m.btnRate = ui.Button(b, "btnRate", new Vector2(220, 250), new Vector2(150, 150), UiFactory.Orange, "", m, nameof(UIManager.OnRate), shown: false, icon: new GlyphPicture(Glyph.Star)).gameObject;
    }

    private static void BuildLost(UiFactory ui, UIManager m, HeartPicture heart, CoinPicture coin)
    {
        // The board is taller than the won one, with its top edge at -540, and the ribbon again
        // sits 6 units above that edge.
        m.failResultPanel = ui.Panel("failResultPanel", new Vector2(860, 1080), "", animated: true, out var b, boardY: 1000);
        var ribbon = ui.Image(b, "Ribbon", new Vector2(0, -546), new Vector2(620, 130), UiFactory.Red, 0.5f, shadow: 10f);
        ui.Text(ribbon.transform, "Title", new Vector2(0, -2), 560, "LEVEL FAILED", 74, Color.White, UiFactory.Ink);
        ui.Text(b, "Hint", new Vector2(0, -400), 760, "Try pulling the pins in another order.", 44, UiFactory.Ink);
        // Slots and bright hearts share the centres x = -170, -40 and 90, as in the bar. The row
        // is shifted left to leave room for the plus button at 240.
        for (int i = 0; i < 3; i++) ui.Image(b, "LifeSlot" + (i + 1), new Vector2(-170 + i * 130, -270), new Vector2(110, 110), EmptyHeart, sprite: heart);
        m.frontLife1 = ui.Image(b, "frontLife1", new Vector2(-170, -270), new Vector2(110, 110), Color.White, sprite: heart).gameObject;
        m.frontLife2 = ui.Image(b, "frontLife2", new Vector2(-40, -270), new Vector2(110, 110), Color.White, sprite: heart).gameObject;
        m.frontLife3 = ui.Image(b, "frontLife3", new Vector2(90, -270), new Vector2(110, 110), Color.White, sprite: heart).gameObject;
        ui.Button(b, "btnMoreLifes", new Vector2(240, -270), new Vector2(96, 96), UiFactory.Green, "+", m, nameof(UIManager.GetMoreLifes), fontSize: 70);
        ui.Image(b, "CoinTray", new Vector2(0, -130), new Vector2(380, 100), new Color(60, 40, 30, 60), 1f);
        ui.Image(b, "CoinIcon", new Vector2(-110, -130), new Vector2(76, 76), Color.White, sprite: coin);
        m.coinGameOverText = ui.Text(b, "coinGameOverText", new Vector2(40, -130), 220, "0", 64, Palette.Gold, UiFactory.Ink);
        // The four stacked buttons run from y = -35 down to 535 on a board that ends at 540, so
        // another row needs a taller board.
        m.replayBtn = ui.Button(b, "replayBtn", new Vector2(0, 30), new Vector2(520, 130), UiFactory.Green, "REPLAY", m, nameof(UIManager.ReplayGame), fontSize: 72, icon: new GlyphPicture(Glyph.Restart)).gameObject;
        m.skipBtn = ui.Button(b, "skipBtn", new Vector2(0, 185), new Vector2(520, 120), UiFactory.Purple, "SKIP LEVEL", m, nameof(UIManager.SkipLevel), fontSize: 58, icon: new GlyphPicture(Glyph.Video)).gameObject;
        // The 500 is only caption text here. This button and the one in BuildMoreLives call the
        // same handler, so their captions have to agree.
        var buyLife = ui.Button(b, "btnBuyLife", new Vector2(0, 330), new Vector2(520, 120), UiFactory.Orange, "+1 LIFE  500", m, nameof(UIManager.BuyMoreLife), fontSize: 56, icon: heart);
        var home = ui.Button(b, "btnHome", new Vector2(0, 470), new Vector2(130, 130), UiFactory.Blue, "", m, nameof(UIManager.BackHomeFromGamePlay), icon: new GlyphPicture(Glyph.Home));
        m.buyLifeBtn = buyLife.GetComponent<UiImage>();
        // Listed from top to bottom. The watch button is absent because, as a child of the replay
        // button, it moves with it.
        m.lostButtons = new GameObject?[] { m.replayBtn, m.skipBtn, buyLife.gameObject, home.gameObject };
    }

    private static void BuildMoreLives(UiFactory ui, UIManager m, HeartPicture heart)
    {
        m.MoreLIfes = ui.Panel("MoreLIfes", new Vector2(760, 620), "MORE LIVES", animated: true, out var b);
        ui.Image(b, "Heart", new Vector2(0, -140), new Vector2(170, 170), Color.White, sprite: heart);
        m.shopheart = ui.Text(b, "shopheart", new Vector2(0, 10), 660, "You Have 3 Lifes", 60, UiFactory.Ink);
        m.buyMoreLifeBtn = ui.Button(b, "btnBuy", new Vector2(0, 170), new Vector2(480, 120), UiFactory.Orange, "BUY  500", m, nameof(UIManager.BuyMoreLife), fontSize: 60,
            icon: new CoinPicture()).GetComponent<UiImage>();
        // Centred 30 units inside the corner of the 760 by 620 board, so the 96-wide button juts
        // out 18 units past the top and right edges.
        ui.Button(b, "btnClose", new Vector2(350, -280), new Vector2(96, 96), UiFactory.Red, "", m, nameof(UIManager.offGetMoreLifes), icon: new GlyphPicture(Glyph.Close));
    }

    /// <summary>Help drawn over the play takes no part in its final state, whether or not it was asked for.</summary>
    private static void MarkOverlay(Transform t)
    {
        t.gameObject.overlay = true;
        for (int i = 0; i < t.childCount; i++) MarkOverlay(t.GetChild(i));
    }

    /// <summary>
    /// Fills entries 0 to 4 of both arrays in place, so each must already have at least five. The
    /// same index links an icon to its done mark.
    /// </summary>
    private static void IconRow(UiFactory ui, Transform parent, Vector2 at, float spacing, float size, UiImage?[] icons, GameObject?[] marks, UiSprite check)
    {
        for (int k = 0; k < 5; k++)
        {
            // Subtracting 2 centres the row on the given point: a spacing of 84 gives offsets
            // -168, -84, 0, 84 and 168.
            var c = at + new Vector2((k - 2) * spacing, 0);
            icons[k] = ui.Image(parent, "icon" + k, c, new Vector2(size, size), Color.White, sprite: new LevelTypePicture(LevelManager.LEVEL_TYPE.COIN));
            // The mark is half the icon's size and sits toward its lower right. For size 70 the
            // offset is 21 and the half width 17.5, so it reaches 38.5 and overhangs the icon's
            // edge by 3.5.
            var mark = ui.Image(parent, "done" + k, c + new Vector2(size * 0.3f, size * 0.3f), new Vector2(size * 0.5f, size * 0.5f), UiFactory.Green, 1f);
            ui.Image(mark.transform, "Tick", Vector2.Zero, new Vector2(size * 0.4f, size * 0.4f), Color.White, sprite: check);
            marks[k] = mark.gameObject;
            // The tick is a child of the mark, so this one call hides both until the goal is
            // marked done.
            mark.gameObject.SetActive(false);
        }
    }
}
