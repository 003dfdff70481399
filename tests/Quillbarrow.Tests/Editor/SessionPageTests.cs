/*
 * Plays the home screen and its My levels page as a user would, with drops, taps and keys sent to
 * a Screen over a temporary data folder. Input is stamped a little ahead of the current frame
 * time, and the screen is then run past that moment before anything is checked. Results are read
 * from the page's own fields and from the folder, through a MyLevels opened on the same path. Two
 * tests go on into another scene: the level scene and back, and the editor.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Sim;
using Quillbarrow.Tests.Platform;
using Quillbarrow.Tests.Screens;

namespace Quillbarrow.Tests.Editor;

/// <summary>The My levels page through the pointer: files dropped on the home screen, a level played from a row and back.</summary>
public sealed class SessionPageTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _outside = new();

    public void Dispose()
    {
        _data.Dispose();
        _outside.Dispose();
    }

    [Fact]
    public void With_a_second_page_of_levels_no_two_shown_buttons_of_the_page_overlap()
    {
        Directory.CreateDirectory(_data["levels"]);
        // The loop includes PerPage itself, so it writes PerPage + 1 files, the fewest that need a
        // second page. They're in place before the page is opened.
        for (int i = 0; i <= MyLevelsPage.PerPage; i++) File.WriteAllText(Path.Combine(_data["levels"], $"Pit {i}.json"), SessionPlayTests.Level(-8.2f));
        var screen = new Screen(dataFolder: _data.path).Home();
        var home = HomeManager.In(screen.context)!;
        home.ShowMyLevels();
        screen.Run(1.0);
        Assert.True(screen.Shown(home.myLevels!.nxt), "no next-page arrow with a second page");

        // Hidden buttons are left out, as panels that aren't up may share the same space. Buttons
        // elsewhere on the home screen are left out by IsUnder.
        var buttons = screen.context.scene.objects
            .Where(o => o.activeInHierarchy && o.GetComponent<UiButton>() != null && IsUnder(o.transform, home.myLevelsPanel!.transform))
            .Select(o => (o.name, box: Box(o.GetComponent<UiNode>()!)))
            .ToList();
        // Starting j at i + 1 checks a pair once and keeps a button from being compared with
        // itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(buttons[i].box, buttons[j].box), $"{buttons[i].name} and {buttons[j].name} overlap");
    }

    /// <summary>
    /// Resolve gives the node's centre and size; half the size to either side makes the corners.
    /// Centre (10, 20) with size (4, 2) gives (8, 19) to (12, 21).
    /// </summary>
    private static (Vector2 min, Vector2 max) Box(UiNode node)
    {
        node.Resolve(out var c, out var size, out _);
        return (c - size * 0.5f, c + size * 0.5f);
    }

    /// <summary>
    /// Boxes overlap only if they do on both axes. The comparisons are strict, so buttons that
    /// merely touch pass: with 0 to 10 beside 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    /// <summary>
    /// Climbs from t through its parents until it meets root or runs out of them. A transform
    /// counts as under itself.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.parent) if (at == root) return true;
        return false;
    }

    [Fact]
    public void A_dropped_level_is_listed_played_from_its_row_and_left_back_to_the_page()
    {
        var screen = new Screen(dataFolder: _data.path).Home();
        File.WriteAllText(_outside["Magma pit.json"], SessionPlayTests.Level(-8.2f));
        File.WriteAllText(_outside["broken.json"], "{\"level\": 51,");
        // Read before the play, to show at the end that a win on an own level changed neither.
        int coins = screen.prefs.GetInt(PlayerProgress.CoinKey), lives = screen.prefs.GetInt(PlayerProgress.LifeKey);

        // Dropped 0.02 s ahead of the frame time, well inside the 0.2 s run that follows.
        screen.game.input.Drop(screen.context.time.frameTime + 0.02, _outside["Magma pit.json"]);
        screen.Run(0.2);
        var page = HomeManager.In(screen.context)!.myLevels!;
        Assert.True(screen.Shown(HomeManager.In(screen.context)!.myLevelsPanel), "a drop opens My levels");
        Assert.Equal(["Magma pit"], page.listed);
        Assert.Equal("\"Magma pit\" was added to My levels", page.said);

        screen.game.input.Drop(screen.context.time.frameTime + 0.02, _outside["broken.json"]);
        screen.Run(0.2);
        Assert.StartsWith("broken.json: is not valid JSON", page.said);
        Assert.Equal(["Magma pit"], page.listed);

        screen.Tap("btnPlay", screen.Find("Row0"));
        // The scene's name alone isn't enough to go on: the pin is looked up next, so the wait
        // also asks for a LevelManager.
        Assert.True(screen.RunUntil(() => screen.context.scene.name == MainGameScene.Name && LevelManager.In(screen.context) != null, 3), "the level scene opens");
        screen.Run(0.5);
        var pin = ReplayDriver.FindPin(screen.context, "Pin1")!.Value;
        var cam = screen.context.camera;
        double t = screen.context.time.frameTime + 0.5;
        // The pin's place is in world units and the pointer's in screen units, hence
        // WorldToScreen. Letting go at twice the pin's travel makes the drag longer than the way
        // the pin has to go.
        screen.game.input.Press(t, cam.WorldToScreen(pin.grab));
        screen.game.input.Release(t + 0.1, cam.WorldToScreen(pin.grab + pin.travel * 2f));
        Assert.True(screen.RunUntil(() => GameManager.In(screen.context)?.isGameWin == true, 10), "pulling the pin wins");
        screen.Run(1.5);

        screen.Tap("btnHome", screen.Find("resultPanel"), settle: 1);

        Assert.Equal(GameSetup.HomeScene, screen.context.scene.name);
        Assert.True(screen.Shown(HomeManager.In(screen.context)!.myLevelsPanel), "back on My levels");
        Assert.Equal((coins, lives), (screen.prefs.GetInt(PlayerProgress.CoinKey), screen.prefs.GetInt(PlayerProgress.LifeKey)));
    }

    [Fact]
    public void A_rename_is_typed_and_a_taken_name_keeps_the_panel_up()
    {
        // The levels hold only "{}", which is enough here because they are listed and renamed but
        // never opened. The same store later reads what the page did to the folder.
        var store = new MyLevels(_data.path);
        Assert.Null(store.Write("Castle", "{}"u8));
        Assert.Null(store.Write("Tower", "{}"u8));
        var screen = new Screen(dataFolder: _data.path).Home();
        screen.Tap("btnLevels");
        screen.Tap("btnMyLevels");
        screen.Tap("btnRename", screen.Find("Row0"));
        var input = screen.game.input;
        double t = screen.context.time.frameTime;
        // Six Backspaces, at 0.02 to 0.12 s, empty the field of "Castle" before "Tower" is typed
        // at 0.2 s and Enter follows at 0.25 s. Row0 is Castle, first by the alphabet.
        for (int i = 0; i < "Castle".Length; i++) input.Key(t + 0.02 + i * 0.02, "Backspace");
        input.Type(t + 0.2, "Tower");
        input.Key(t + 0.25, "Enter");
        screen.Run(0.4);
        var page = HomeManager.In(screen.context)!.myLevels!;
        Assert.Equal("There is already a level \"Tower\"", page.nameMessage!.text);
        Assert.True(screen.Shown(page.namePanel), "the panel stays for the name to be put right");

        // The clock has moved on during the run, so the time is read again. " top" is added to the
        // "Tower" still in the field, and typing alone must clear the message, before Enter is
        // pressed.
        t = screen.context.time.frameTime;
        input.Type(t + 0.02, " top");
        screen.Run(0.1);
        Assert.Equal("", page.nameMessage.text);
        input.Key(screen.context.time.frameTime + 0.02, "Enter");
        screen.Run(0.3);
        Assert.Equal(["Tower", "Tower top"], store.Titles());
        Assert.False(screen.Shown(page.namePanel));
    }

    [Fact]
    public void The_back_key_answers_the_delete_question_and_stays_on_the_page()
    {
        var store = new MyLevels(_data.path);
        Assert.Null(store.Write("Castle", "{}"u8));
        var screen = new Screen(dataFolder: _data.path).Home();
        screen.Tap("btnLevels");
        screen.Tap("btnMyLevels");
        screen.Tap("btnDelete", screen.Find("Row0"));
        var home = HomeManager.In(screen.context)!;
        Assert.True(screen.Shown(home.myLevels!.askPanel));
        screen.game.input.Back(screen.context.time.frameTime + 0.02);
        screen.Run(0.5);
        // Back closes the question only: the page stays up and the level isn't deleted.
        Assert.False(screen.Shown(home.myLevels.askPanel));
        Assert.True(screen.Shown(home.myLevelsPanel), "still on My levels");
        Assert.Equal(["Castle"], store.Titles());
    }

    [Fact]
    public void A_copy_of_the_games_level_opens_in_the_editor_and_saves_among_my_levels()
    {
        var screen = new Screen(dataFolder: _data.path).Home();
        screen.Tap("btnLevels");
        screen.Tap("btnMyLevels");
        screen.Tap("btnGameLevel", settle: 0.5);
        Assert.Equal(EditorSceneBuilder.Name, screen.context.scene.name);
        var session = EditorSession.For(screen.context);
        // A copy has no title of its own until it is saved; shownTitle is the name proposed, and
        // the save below uses it.
        Assert.Equal((null, "Level 1 copy"), (session.title, session.shownTitle));
        Assert.Equal(1, session.document.level.level);
        screen.Tap("btnSave");
        Assert.Equal(["Level 1 copy"], new MyLevels(_data.path).Titles());
    }
}
