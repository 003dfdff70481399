/*
 * Assembles the home screen in code: one HomeManager is created unattached, and each Build method
 * makes a panel, stores its parts in the manager's fields and wires its buttons. A button is given
 * a target object and the name of the operation to call on it, so the targets must exist before
 * the buttons do. Panels with their own logic follow the same pattern on a smaller scale: create
 * the component, fill its fields, then add it to the panel. The manager itself is added to the UI
 * root at the very end, when all of its fields are set. Positions on the home group are screen
 * coordinates, while those inside a panel are measured from the centre of its board.
 */
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Scenes;

/// <summary>Builds the home scene "MainHome": the backdrop, the home panel and every panel the home screen opens.</summary>
public static class HomeSceneBuilder
{
    /// <summary>
    /// Tints the heart picture into a dark empty slot; the slots on the home screen and in the
    /// lives panel share it.
    /// </summary>
    private static readonly Color EmptyHeart = new(70, 60, 80, 200);
    private static readonly Color CurrentGlow = new(255, 226, 84, 255);
    private static readonly Color NameBox = Color.FromHex(0xFFF4DC);

    /// <summary>
    /// The order matters: leaving level play and resetting the camera come first, then the
    /// backdrop, the home group and the panels, and the manager is attached last.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Home is where the game's own levels are played from again.
        PlayerLevelPlay.For(scene.context).Leave();
        scene.context.camera.Reset();
        // Set after the reset so that the reset cannot replace it.
        scene.context.camera.backgroundColor = HomeBackdrop.SkyBottom;
        scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        scene.CreateObject("UI_shop").AddComponent<UI_shop>();
        scene.CreateObject("HomeBackdrop").AddComponent<HomeBackdrop>();

        var ui = new UiFactory(scene, "HomeScreen");
        // Filled first and woken last: its first-run defaults must come before the panels read the store.
        var m = new HomeManager
        {
            onBtn = new SwitchPicture(true),
            offBtn = new SwitchPicture(false),
        };
        // One coin picture and one heart picture serve the home screen and are handed on to the
        // panels that show them.
        var coin = new CoinPicture();
        var heart = new HeartPicture();

        // The group sits at the origin, so its children's positions can be read directly as points
        // on the 1080 by 1920 screen.
        var home = ui.Group(null, "homePanel", Vector2.Zero);
        m.homePanel = home;
        var h = home.transform;
        ui.Image(h, "CoinBadge", new Vector2(190, 90), new Vector2(280, 84), new Color(20, 40, 70, 150), 1f);
        ui.Image(h, "CoinIcon", new Vector2(85, 90), new Vector2(76, 76), Color.White, sprite: coin);
        m.coinText = ui.Text(h, "coinText", new Vector2(200, 90), 150, "0", 56, Palette.Gold, UiFactory.Ink);
        // The text starts as a plain "0"; the component is attached to the text's own object, as
        // it is for the coin count in the hero panel.
        m.coinText.gameObject.AddComponent<StoredCount>();
        ui.Button(h, "btnMoreCoin", new Vector2(300, 90), new Vector2(64, 64), UiFactory.Green, "+", m, nameof(HomeManager.ShowMoreCoin), fontSize: 56);
        // The lives badge opens the lives panel, where a life is bought or earned whatever the count.
        var lifeBadge = ui.Image(h, "LifeBadge", new Vector2(540, 90), new Vector2(250, 84), new Color(20, 40, 70, 150), 1f);
        ui.Clickable(lifeBadge, m, nameof(HomeManager.ShowOutOfLife));
        // The component is added before its hearts exist, so its array is filled by the loop that
        // follows and must already have room for three entries.
        var lives = h.gameObject.AddComponent<HomeLives>();
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2(465 + i * 75, 88);
            // The empty slot is made first and the full heart is laid over it at the same point,
            // at x 465, 540 and 615. Just the full heart is handed to HomeLives, so hiding it
            // uncovers the slot.
            ui.Image(h, "LifeSlot" + i, at, new Vector2(62, 62), EmptyHeart, sprite: heart);
            lives.hearts[i] = ui.Image(h, "Life" + i, at, new Vector2(62, 62), Color.White, sprite: heart).gameObject;
        }
        ui.Button(h, "btnSetting", new Vector2(990, 90), new Vector2(100, 100), UiFactory.Blue, "", m, nameof(HomeManager.ShowSettingPanel), icon: new GlyphPicture(Glyph.Gear));
        // The home buttons keep clear of the banner strip along the bottom edge.
        var play = ui.Button(h, "btnPlay", new Vector2(540, 1478), new Vector2(600, 190), UiFactory.Green, "PLAY", m, nameof(HomeManager.OpenCurrentLevel), fontSize: 96);
        // A child of the play button, so its position counts from the button's centre: 1478 + 112
        // puts it at y 1590, just under the button's lower edge at 1573.
        m.lockLevelText = ui.Text(play.transform, "lockLevelText", new Vector2(0, 112), 400, "level 1", 52, Color.White, UiFactory.Ink);
        ui.Button(h, "btnLevels", new Vector2(195, 1698), new Vector2(320, 130), UiFactory.Orange, "LEVELS", m, nameof(HomeManager.ShowLevelPanel), fontSize: 52, icon: new GlyphPicture(Glyph.Star));
        var heroes = ui.Button(h, "btnHeroes", new Vector2(540, 1698), new Vector2(320, 130), UiFactory.Purple, "HEROES", m, nameof(HomeManager.showHeroSelection), fontSize: 52, icon: new HeroPortrait(0));
        // Relies on the button factory naming its icon child "Icon". With another name, or with no
        // icon passed, Find gives null and the build fails here.
        heroes.transform.Find("Icon")!.gameObject.AddComponent<HeroInUseBust>();
        ui.Button(h, "btnCreate", new Vector2(885, 1698), new Vector2(320, 130), UiFactory.Blue, "CREATE", m, nameof(HomeManager.OpenEditor), fontSize: 52, icon: new GlyphPicture(Glyph.Pencil));

        BuildLevelSelector(ui, m);
        BuildMyLevels(ui, m);
        BuildSettings(ui, m);
        BuildOutOfLives(ui, m, heart, coin);
        BuildMoreCoins(ui, m, coin);
        BuildHeroes(ui, m, coin);
        BuildQuit(ui, m);
        BuildRate(ui, m);

        // The transparent parent covers the full screen and starts hidden. The black mask is a
        // separate child with its own field, so the manager can reach the cover and its colour
        // layer independently.
        var loading = ui.Image(null, "loadingPanel", new Vector2(540, 960), new Vector2(1080, 1920), Color.Transparent, shown: false);
        m.loadingPanel = loading.gameObject;
        m.loadingMask = ui.Image(loading.transform, "loadingMask", Vector2.Zero, new Vector2(1080, 1920), Color.Black);
        // Must stay the last step: the Build methods above have by now filled the fields the
        // manager works with.
        ui.root.gameObject.AddComponent(m);
    }

    /// <summary>
    /// Shared by the panels that have a corner cross. It is centred 10 units inside the right edge
    /// and 10 above the top edge, so on a 940 by 1320 board it sits at (460, -670) and overhangs
    /// the corner. The operation is called on the owner, so it must be a method of that object.
    /// </summary>
    private static UiButton CloseButton(UiFactory ui, Transform board, Vector2 boardSize, Component owner, string operation) =>
        ui.Button(board, "btnClose", new Vector2(boardSize.X * 0.5f - 10, -boardSize.Y * 0.5f - 10), new Vector2(96, 96), UiFactory.Red, "", owner, operation,
            icon: new GlyphPicture(Glyph.Close));

    private static void BuildLevelSelector(UiFactory ui, HomeManager m)
    {
        var size = new Vector2(940, 1320);
        var panel = ui.Panel("levelSelector", size, "LEVELS", animated: true, out var b);
        // The panel is stored at once, while the selector joins it at the end of the method with
        // its arrows and page text already set.
        m.levelSelector = panel;
        // Woken with the panel, the first time it is shown.
        var selector = new LevelSelector { unlockLevel = new LevelTilePicture(true), lockLevel = new LevelTilePicture(false) };
        var check = new GlyphPicture(Glyph.Check);
        var holder = ui.Group(b, "Holder", Vector2.Zero);
        for (int i = 0; i < LevelSelector.PerPage; i++)
        {
            // Four tiles to a row, filled left to right and then downward. Index 5 gives column 1
            // and row 1, which is (-110, -230). PerPage sets the number of rows, and a larger
            // value pushes tiles down towards the MY LEVELS button at y 503.
            var at = new Vector2(-330 + (i % 4) * 220, -430 + (i / 4) * 200);
            // An invisible tile that takes the click and the shake; the visible pieces are its
            // children and so move with it.
            var item = ui.Image(holder.transform, "Level" + (i + 1), at, new Vector2(180, 170), Color.Transparent);
            // The argument is the tile's place on the page counted from 1, the same number as in
            // its object name, and stays fixed whichever page is showing.
            ui.Clickable(item, selector, nameof(LevelSelector.LoadLevel), i + 1);
            item.gameObject.AddComponent<UiShake>();
            // Made before the tile face and larger than it, so it shows as a glowing border, 17
            // units wide at the sides. It starts hidden, as does the Done badge below.
            ui.Image(item.transform, "Current", new Vector2(0, 4), new Vector2(214, 208), CurrentGlow, 0.38f, shown: false, shadow: 8f);
            ui.Image(item.transform, "Panel", Vector2.Zero, new Vector2(180, 170), Color.White, sprite: selector.unlockLevel);
            // The caption is a starting value that matches the first page; the invariant culture
            // keeps its digits the same on every device.
            ui.Text(item.transform, "LevelText", new Vector2(0, -8), 150, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 76, Color.White, UiFactory.Ink);
            var done = ui.Image(item.transform, "Done", new Vector2(62, 56), new Vector2(62, 62), UiFactory.Green, 1f, shown: false, shadow: 4f);
            ui.Image(done.transform, "Tick", Vector2.Zero, new Vector2(44, 44), Color.White, sprite: check);
        }
        selector.pre = ui.Button(b, "pre", new Vector2(-330, 592), new Vector2(130, 110), UiFactory.Blue, "", selector, nameof(LevelSelector.PrePage), icon: new GlyphPicture(Glyph.Left)).gameObject;
        selector.nxt = ui.Button(b, "nxt", new Vector2(330, 592), new Vector2(130, 110), UiFactory.Blue, "", selector, nameof(LevelSelector.NextPage), icon: new GlyphPicture(Glyph.Right)).gameObject;
        selector.pageText = ui.Text(b, "pageText", new Vector2(0, 597), 360, "PAGE 1", 64, UiFactory.Ink);
        // This button calls the manager and not the selector, because it leads to another panel.
        ui.Button(b, "btnMyLevels", new Vector2(0, 503), new Vector2(380, 62), UiFactory.Purple, "MY LEVELS", m, nameof(HomeManager.OpenMyLevels), fontSize: 38,
            icon: new GlyphPicture(Glyph.Pencil));
        CloseButton(ui, b, size, m, nameof(HomeManager.HideLevelPanel));
        panel.AddComponent(selector);
    }

    private static void BuildMyLevels(UiFactory ui, HomeManager m)
    {
        var size = new Vector2(940, 1320);
        var panel = ui.Panel("myLevelsPanel", size, "MY LEVELS", animated: true, out var b);
        m.myLevelsPanel = panel;
        // Created before the rows so that their buttons can point to it, and also stored in the
        // manager, which can then reach the page directly.
        var page = new MyLevelsPage();
        m.myLevels = page;
        var rowColor = new Color(60, 40, 30, 50);
        for (int i = 0; i < MyLevelsPage.PerPage; i++)
        {
            // Rows are 130 high and 150 apart, which leaves a gap of 20. Six fit: the sixth ends
            // at y 315, but a seventh would be centred at 400, on top of the status text at 390.
            var row = ui.Image(b, "Row" + i, new Vector2(0, -500 + i * 150), new Vector2(880, 130), rowColor, 0.4f);
            var r = row.transform;
            page.rows[i] = row.gameObject;
            page.titles[i] = ui.Text(r, "Title", new Vector2(-225, 0), 410, "", 44, UiFactory.Ink);
            // The five row buttons pass the row index counted from 0, unlike the level tiles,
            // which count from 1. They are 88 wide and 93 apart, so there is no room for a sixth
            // without narrowing the title.
            ui.Button(r, "btnPlay", new Vector2(25, 0), new Vector2(88, 88), UiFactory.Green, "", page, nameof(MyLevelsPage.Play), i, icon: new GlyphPicture(Glyph.Play));
            ui.Button(r, "btnEdit", new Vector2(118, 0), new Vector2(88, 88), UiFactory.Blue, "", page, nameof(MyLevelsPage.Edit), i, icon: new GlyphPicture(Glyph.Pencil));
            ui.Button(r, "btnCopy", new Vector2(211, 0), new Vector2(88, 88), UiFactory.Orange, "COPY", page, nameof(MyLevelsPage.Copy), i, fontSize: 24);
            ui.Button(r, "btnRename", new Vector2(304, 0), new Vector2(88, 88), UiFactory.Purple, "NAME", page, nameof(MyLevelsPage.Rename), i, fontSize: 24);
            ui.Button(r, "btnDelete", new Vector2(397, 0), new Vector2(88, 88), UiFactory.Red, "", page, nameof(MyLevelsPage.Delete), i, icon: new GlyphPicture(Glyph.Close));
        }
        page.status = ui.Text(b, "status", new Vector2(0, 390), 860, "", 34, UiFactory.Ink);
        // A refused file is named with the loader's whole reason, often longer than one line.
        page.status.maxLines = 3;
        ui.Button(b, "btnNew", new Vector2(-95, 500), new Vector2(250, 110), UiFactory.Green, "NEW", page, nameof(MyLevelsPage.New), fontSize: 52, icon: new GlyphPicture(Glyph.Pencil));
        // A copy of the game's level the home screen offers, for a start that already plays.
        var gameLevel = ui.Button(b, "btnGameLevel", new Vector2(165, 500), new Vector2(250, 110), UiFactory.Orange, "COPY GAME LEVEL", page, nameof(MyLevelsPage.EditGameLevel), fontSize: 36);
        // On one line the caption shrank to a size too small to read.
        gameLevel.transform.Find("Caption")!.gameObject.GetComponent<UiText>()!.maxLines = 2;
        // The page arrows flank the page caption, as on the level page: on the buttons' row they covered COPY GAME LEVEL.
        page.pre = ui.Button(b, "pre", new Vector2(-330, 610), new Vector2(130, 90), UiFactory.Blue, "", page, nameof(MyLevelsPage.PrePage), icon: new GlyphPicture(Glyph.Left)).gameObject;
        page.nxt = ui.Button(b, "nxt", new Vector2(330, 610), new Vector2(130, 90), UiFactory.Blue, "", page, nameof(MyLevelsPage.NextPage), icon: new GlyphPicture(Glyph.Right)).gameObject;
        page.pageText = ui.Text(b, "pageText", new Vector2(0, 605), 500, "PAGE 1 OF 1", 44, UiFactory.Ink);
        CloseButton(ui, b, size, m, nameof(HomeManager.HideMyLevels));

        var askSize = new Vector2(760, 460);
        // A confirmation box of its own inside the page. It is built by the same factory call as a
        // full panel and then moved under the My Levels panel, so it belongs to that panel and
        // follows it.
        page.askPanel = ui.Panel("askDelete", askSize, "DELETE", animated: false, out var ab);
        page.askPanel.transform.SetParent(panel.transform);
        // Has to follow SetParent, since a local position is measured from the new parent; zero
        // centres the box on the panel.
        page.askPanel.transform.localPosition = Vector3.Zero;
        page.askText = ui.Text(ab, "Question", new Vector2(0, -50), 680, "", 50, UiFactory.Ink);
        ui.Button(ab, "btnYes", new Vector2(-170, 120), new Vector2(280, 110), UiFactory.Red, "DELETE", page, nameof(MyLevelsPage.ConfirmDelete), fontSize: 50);
        ui.Button(ab, "btnNo", new Vector2(170, 120), new Vector2(280, 110), UiFactory.Green, "KEEP", page, nameof(MyLevelsPage.CancelDelete), fontSize: 50);

        var nameSize = new Vector2(820, 500);
        // Handled like the delete question: built as a panel, moved under the page's panel and
        // centred again.
        page.namePanel = ui.Panel("renameLevel", nameSize, "NAME", animated: false, out var nb);
        page.namePanel.transform.SetParent(panel.transform);
        page.namePanel.transform.localPosition = Vector3.Zero;
        ui.Text(nb, "Ask", new Vector2(0, -130), 740, "Type the level's new name", 44, UiFactory.Ink);
        ui.Image(nb, "Box", new Vector2(0, -20), new Vector2(740, 100), NameBox, 0.3f);
        // The typed name lies over the box made just before it, and both are centred at y -20. The
        // message has its own line at y 55, between the box and the buttons, so it covers neither.
        page.nameText = ui.Text(nb, "nameText", new Vector2(0, -20), 720, "", 50, UiFactory.Ink);
        page.nameMessage = ui.Text(nb, "nameMessage", new Vector2(0, 55), 740, "", 30, UiFactory.Red);
        ui.Button(nb, "btnOk", new Vector2(-170, 140), new Vector2(280, 110), UiFactory.Green, "RENAME", page, nameof(MyLevelsPage.ConfirmRename), fontSize: 50);
        ui.Button(nb, "btnCancel", new Vector2(170, 140), new Vector2(280, 110), UiFactory.Blue, "CANCEL", page, nameof(MyLevelsPage.CancelRename), fontSize: 50);
        // Attached after the rows, arrows and both dialogs are stored, so the page has all of its
        // parts when it starts.
        panel.AddComponent(page);
    }

    private static void BuildSettings(UiFactory ui, HomeManager m)
    {
        var size = new Vector2(820, 900);
        m.settingPanel = ui.Panel("settingPanel", size, "SETTINGS", animated: true, out var b);
        // Labels and operations are matched by index, and so are the image fields assigned after
        // the loop. A reordered or added setting has to be changed in all three places.
        string[] labels = { "MUSIC", "SOUND", "VIBRATION" };
        string[] operations = { nameof(HomeManager.ToggleMusic), nameof(HomeManager.ToggleSound), nameof(HomeManager.ToggleVir) };
        var images = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            float y = -250 + i * 170;
            ui.Image(b, "Row" + i, new Vector2(0, y), new Vector2(700, 140), new Color(60, 40, 30, 50), 0.5f);
            ui.Text(b, labels[i], new Vector2(-140, y), 380, labels[i], 60, UiFactory.Ink);
            // Each switch is built with the "on" picture whatever the player has chosen; the
            // stored setting is not read here. The picture comes from the manager, so Build must
            // set onBtn before calling this method.
            images[i] = ui.Image(b, labels[i] + "Switch", new Vector2(200, y), new Vector2(200, 90), Color.White, sprite: m.onBtn);
            ui.Clickable(images[i], m, operations[i]);
        }
        m.musicImg = images[0];
        m.soundImg = images[1];
        m.virImg = images[2];
        ui.Button(b, "btnRate", new Vector2(-180, 300), new Vector2(300, 110), UiFactory.Orange, "RATE", m, nameof(HomeManager.OnRate), fontSize: 54, icon: new GlyphPicture(Glyph.Star));
        ui.Button(b, "btnPrivacy", new Vector2(180, 300), new Vector2(300, 110), UiFactory.Blue, "PRIVACY", m, nameof(HomeManager.privacypolicy), fontSize: 50);
        CloseButton(ui, b, size, m, nameof(HomeManager.CloseSettingPanel));
    }

    private static void BuildOutOfLives(UiFactory ui, HomeManager m, HeartPicture heart, CoinPicture coin)
    {
        var size = new Vector2(800, 820);
        m.outLifePanel = ui.Panel("outLifePanel", size, "LIVES", animated: true, out var b);
        m.shopheart = ui.Text(b, "shopheart", new Vector2(0, -250), 640, "You Have ", 66, UiFactory.Ink);
        // "You Have" is said of the hearts under it: one big heart read as a life even with none left.
        var lives = b.gameObject.AddComponent<HomeLives>();
        // The loop follows the array's length, but (i - 1) * 150 is centred for three hearts, at x
        // -150, 0 and 150. Another count would need a new offset.
        for (int i = 0; i < lives.hearts.Length; i++)
        {
            var at = new Vector2((i - 1) * 150, -110);
            ui.Image(b, "HeartSlot" + i, at, new Vector2(130, 130), EmptyHeart, sprite: heart);
            lives.hearts[i] = ui.Image(b, "Heart" + i, at, new Vector2(130, 130), Color.White, sprite: heart).gameObject;
        }
        // The price is plain text here and again on the button below. Neither is read from the
        // code that charges it, so a new price must be changed in both captions and in MoreLive.
        ui.Text(b, "Offer", new Vector2(0, 20), 680, "A new life costs 500 coins.", 44, UiFactory.Ink.WithAlpha((byte)200));
        ui.Button(b, "btnBuyLife", new Vector2(0, 150), new Vector2(520, 120), UiFactory.Orange, "BUY  500", m, nameof(HomeManager.MoreLive), fontSize: 60, icon: coin);
        ui.Button(b, "btnLifeAd", new Vector2(0, 300), new Vector2(520, 120), UiFactory.Purple, "FREE LIFE", m, nameof(HomeManager.GetMoreLifeWithAds), fontSize: 60, icon: new GlyphPicture(Glyph.Video));
        CloseButton(ui, b, size, m, nameof(HomeManager.HideOutOfLife));
    }

    private static void BuildMoreCoins(UiFactory ui, HomeManager m, CoinPicture coin)
    {
        var size = new Vector2(760, 640);
        m.moreCoinPanel = ui.Panel("moreCoinPanel", size, "COINS", animated: true, out var b);
        ui.Image(b, "Coin", new Vector2(0, -150), new Vector2(180, 180), Color.White, sprite: coin);
        // The reward of 50 is written out here and on the button, so both captions must agree with
        // what MoreCoin grants.
        ui.Text(b, "Offer", new Vector2(0, 0), 660, "Watch a video for 50 coins!", 52, UiFactory.Ink);
        ui.Button(b, "btnCoinAd", new Vector2(0, 170), new Vector2(520, 120), UiFactory.Purple, "+50 COINS", m, nameof(HomeManager.MoreCoin), fontSize: 60, icon: new GlyphPicture(Glyph.Video));
        CloseButton(ui, b, size, m, nameof(HomeManager.HideMoreCoin));
    }

    private static void BuildHeroes(UiFactory ui, HomeManager m, CoinPicture coin)
    {
        var size = new Vector2(960, 1400);
        var panel = ui.Panel("heroselect", size, "HEROES", animated: false, out var b);
        m.heroselect = panel;
        // Supplies the prices read in the loop and takes the cards, price texts and buy buttons in
        // return, so its arrays must hold at least five entries from the moment it is created.
        var holder = new HeroHolder();
        ui.Image(b, "CoinBadge", new Vector2(0, -600), new Vector2(300, 84), new Color(60, 40, 30, 80), 1f);
        ui.Image(b, "CoinIcon", new Vector2(-100, -600), new Vector2(70, 70), Color.White, sprite: coin);
        m.cointextHero = ui.Text(b, "cointextHero", new Vector2(20, -600), 180, "0", 56, Palette.Gold, UiFactory.Ink);
        m.cointextHero.gameObject.AddComponent<StoredCount>();
        ui.Image(b, "Stage", new Vector2(0, -290), new Vector2(520, 460), new Color(40, 30, 60, 200), 0.2f);
        // Shows hero 0 to begin with, as a large portrait on the stage behind it; the field lets
        // the holder change it.
        holder.heroimg = ui.Image(b, "heroimg", new Vector2(0, -290), new Vector2(420, 420), Color.White, sprite: new HeroPortrait(0));
        for (int i = 0; i < 5; i++)
        {
            holder.herosprites[i] = new HeroPortrait(i);
            // Five cards centred on the board, at x -370, -185, 0, 185 and 370. Each is 150 wide
            // on a backing of 170, which leaves 15 between the backings.
            var at = new Vector2(-370 + i * 185, 90);
            ui.Image(b, "CardBack" + i, at, new Vector2(170, 200), UiFactory.PanelWoodLight, 0.2f);
            var card = ui.Image(b, "her" + i, at, new Vector2(150, 180), Color.White, sprite: holder.herosprites[i]);
            // Passes the hero's index from 0, the same index that is used for its portrait, price
            // and buy button.
            ui.Clickable(card, holder, nameof(HeroHolder.SelectCar), i);
            holder.her[i] = card.gameObject;
            int price = holder.heroPrices[i];
            holder.priceTexts[i] = ui.Text(b, "Price" + i, at + new Vector2(0, 130), 170, price.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Palette.GoldDark);
            // All five buy buttons share one spot and start hidden, so no more than one should be
            // shown at a time. Each keeps its own hero index and a caption made from the price at
            // build time.
            holder.buy[i] = ui.Button(b, "buy" + i, new Vector2(0, 330), new Vector2(520, 130), UiFactory.Orange, "BUY  " + price, holder, nameof(HeroHolder.BuyCar),
                fontSize: 64, shown: false, icon: coin);
        }
        // DONE and the corner cross call the same operation, so leaving the panel works alike
        // either way.
        ui.Button(b, "btnDone", new Vector2(0, 520), new Vector2(420, 120), UiFactory.Green, "DONE", m, nameof(HomeManager.closeHeroSelection), fontSize: 64);
        CloseButton(ui, b, size, m, nameof(HomeManager.closeHeroSelection));

        var poor = ui.Panel("Panel", new Vector2(700, 460), "OOPS", animated: false, out var pb);
        // Built at the screen's centre under the root; under the hero panel it must sit at the panel's own centre.
        poor.transform.SetParent(panel.transform);
        poor.transform.localPosition = Vector3.Zero;
        ui.Text(pb, "Message", new Vector2(0, -40), 620, "Not enough coins!", 64, UiFactory.Ink);
        ui.Button(pb, "btnOk", new Vector2(0, 120), new Vector2(300, 110), UiFactory.Green, "OK", holder, nameof(HeroHolder.OnClose), fontSize: 60);
        // Stored so that the holder can show the message itself; its OK button calls the holder
        // too, not the manager.
        holder.Panel = poor;
        panel.AddComponent(holder);
    }

    private static void BuildQuit(UiFactory ui, HomeManager m)
    {
        var size = new Vector2(760, 520);
        // Has no corner cross: the player leaves it by YES, which calls QuitGame, or by NO, which
        // calls quitoff.
        m.quitscreen = ui.Panel("quitscreen", size, "QUIT", animated: false, out var b);
        ui.Text(b, "Question", new Vector2(0, -60), 660, "Leave the dungeon?", 64, UiFactory.Ink);
        ui.Button(b, "btnYes", new Vector2(-170, 120), new Vector2(280, 120), UiFactory.Red, "YES", m, nameof(HomeManager.QuitGame), fontSize: 60);
        ui.Button(b, "btnNo", new Vector2(170, 120), new Vector2(280, 120), UiFactory.Green, "NO", m, nameof(HomeManager.quitoff), fontSize: 60);
    }

    private static void BuildRate(UiFactory ui, HomeManager m)
    {
        var size = new Vector2(760, 600);
        var popup = ui.Panel("RateUsPopUp", size, "ENJOYING IT?", animated: false, out var b);
        m.RateUsPopUp = popup;
        // Lets the popup close itself. LATER calls this component directly, while RATE calls the
        // same manager operation as the button in the settings panel.
        var hide = popup.AddComponent<UiHide>();
        // The stars are decoration and take no clicks. They stand 120 apart from x -240 to 240,
        // which centres five of them on the board.
        for (int i = 0; i < 5; i++) ui.Image(b, "Star" + i, new Vector2(-240 + i * 120, -120), new Vector2(100, 100), Color.White, sprite: new StarPicture());
        ui.Text(b, "Ask", new Vector2(0, 20), 660, "Rate Quillbarrow in the store!", 50, UiFactory.Ink);
        ui.Button(b, "btnRate", new Vector2(-170, 170), new Vector2(280, 120), UiFactory.Orange, "RATE", m, nameof(HomeManager.OnRate), fontSize: 60);
        ui.Button(b, "btnLater", new Vector2(170, 170), new Vector2(280, 120), UiFactory.Blue, "LATER", hide, nameof(UiHide.Hide), fontSize: 56);
    }
}
