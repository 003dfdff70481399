/*
 * Starts players' levels through PlayerLevelPlay and follows them to their end in the level scene,
 * with moves from a ReplayDriver or a pointer drag. Start answers null or a refusal, and the scene
 * itself changes only on the next step, so tests step the game before they look at it. The play is
 * left in lastPlay as a replay, which a LevelSimulator can run again. The last test goes without
 * PlayerLevelPlay and simulates renumbered copies of shipped levels. Level also supplies the page
 * and solver tests with their level.
 */
using System.Text;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Sim;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Editor;

/// <summary>A player's own level played in the level scene: it plays as any level, but leaves the progress alone and goes back where it came from.</summary>
public sealed class SessionPlayTests : IDisposable
{
    /// <summary>A hero walled off from the princess by an upright pin; the magma lies where <paramref name="magmaY"/> puts it.</summary>
    public static string Level(float magmaY) => $$$"""
        { "level": 51, "type": "PRINCESS", "objects": [
          {"kind": "ground", "name": "Floor", "x": 0, "y": -6.5, "w": 9, "h": 1},
          {"kind": "pin", "name": "Pin1", "x": 0.2, "y": -4.3, "length": 3.9, "path": {"from": [0, 0], "to": [0, 1]}},
          {"kind": "spawner", "name": "Magma", "material": "magma", "x": 0.2, "y": {{{magmaY.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}, "count": 8, "initSpeed": [0, 0]},
          {"kind": "hero", "name": "Hero", "x": -2.6, "y": -5.42, "facing": "right"},
          {"kind": "princess", "name": "Princess", "x": 2.8, "y": -5.42, "facing": "left"}
        ]}
        """;

    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// What happens, the magma's height, the moves, the outcome, and the panel that must show. The
    /// floor is at -6.5 and the pin at -4.3, so -8.2 is below both and -1.6 above both.
    /// </summary>
    public static TheoryData<string, float, string[], string, string> Plays => new()
    {
        // Under the floor the magma is out of the way: pulling the pin lets the hero through.
        { "won by pulling the pin", -8.2f, ["1.0 swipe Pin1", "expect won by 9"], "won", "resultPanel" },
        // Over the pin it runs down onto the hero before he can move.
        { "lost to the magma", -1.6f, ["expect lost by 5"], "lost", "failResultPanel" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_players_level_ends_as_any_level_but_pays_spends_and_unlocks_nothing(string what, float magmaY, string[] moves, string outcome, string panel)
    {
        var prefs = new MemoryPreferences();
        // The four values checked at the end are set to numbers other than zero, so a payment, a
        // spent life, an unlock or a reset would show.
        prefs.SetInt(PlayerProgress.CoinKey, 120);
        prefs.SetInt(PlayerProgress.LifeKey, 2);
        prefs.SetInt(PlayerProgress.LockLevelKey, 7);
        prefs.SetInt(PlayerProgress.CurrentLevelKey, 7);
        prefs.SetInt(PlayerProgress.StartGameKey, 1);
        var game = new HeadlessGame(preferences: prefs, dataFolder: _data.path);
        GameSetup.Install(game.context);
        game.context.scenes.LoadSceneNow(GameSetup.HomeScene);
        var own = PlayerLevelPlay.For(game.context);

        Assert.Null(own.Start(game.context, "Magma pit", Encoding.UTF8.GetBytes(Level(magmaY)), GameSetup.HomeScene));
        // Start only asks for the level scene; this step brings it in.
        game.Step();
        Assert.Equal(MainGameScene.Name, game.context.scenes.activeSceneName);
        // The replay's times count from the frame time given here, so "1.0 swipe Pin1" comes one
        // second into the level and not into the game.
        var driver = new ReplayDriver(game.context, game.input, Replay.Parse("moves", moves), game.context.time.frameTime);
        // Runs all 1440 steps without stopping at the win or loss, so that the panel checked below
        // has time to appear. Feed goes before Step, so a move that is due is part of that step.
        for (int i = 0; i < 12 * 120; i++)
        {
            driver.Feed();
            game.Step();
        }

        var manager = GameManager.In(game.context)!;
        // "none" stands for a play that has not ended, which matches neither row and fails.
        Assert.True(outcome == (manager.isGameWin ? "won" : manager.isGameOver ? "lost" : "none"), what);
        Assert.True(game.context.scene.Find(panel)!.activeSelf, what + ": the panel shows");
        var ui = UIManager.In(game.context)!;
        Assert.False(ui.btnNext!.activeInHierarchy, what + ": no next level");
        Assert.False(ui.skipBtn!.activeInHierarchy, what + ": nothing to skip");
        Assert.False(ui.buyLifeBtn!.gameObject.activeInHierarchy, what + ": no life to buy");
        Assert.False(ui.frontLife1!.activeInHierarchy, what + ": no hearts, as no life is spent");
        // Coins, lives, unlocked level and current level, as set above: a win pays nothing and a
        // loss costs no life.
        Assert.Equal((120, 2, 7, 7), (prefs.GetInt(PlayerProgress.CoinKey), prefs.GetInt(PlayerProgress.LifeKey),
            prefs.GetInt(PlayerProgress.LockLevelKey), prefs.GetInt(PlayerProgress.CurrentLevelKey)));
        Assert.Equal(outcome, own.lastPlay?.expectation?.outcome);
        // Passes if the folder was never made or is empty; GetFiles would throw on a missing
        // folder, so Exists is asked first.
        Assert.False(Directory.Exists(PlayRecords.FolderIn(game.context)) && Directory.GetFiles(PlayRecords.FolderIn(game.context)).Length > 0,
            what + ": the play is the editor's, not among the game's plays");

        // Leaves by the game's own way home. Start was given HomeScene as the place to return to,
        // and the play must be over once that scene is in.
        UIManager.In(game.context)!.BackHomeFromGamePlay();
        game.Step();
        Assert.Equal(GameSetup.HomeScene, game.context.scenes.activeSceneName);
        Assert.False(own.playing);
    }

    [Fact]
    public void The_kept_play_wins_again_when_played_as_a_replay()
    {
        var game = new HeadlessGame(dataFolder: _data.path);
        GameSetup.Install(game.context);
        var own = PlayerLevelPlay.For(game.context);
        Assert.Null(own.Start(game.context, "Magma pit", Encoding.UTF8.GetBytes(Level(-8.2f)), GameSetup.HomeScene));
        game.Step();
        var pin = ReplayDriver.FindPin(game.context, "Pin1")!.Value;
        var camera = game.context.camera;
        // A drag along the pin's way out, as a player's finger makes it.
        var from = camera.WorldToScreen(pin.grab);
        var to = camera.WorldToScreen(pin.grab + pin.travel * 2f);
        double t = game.context.time.frameTime + 1.0;
        // Pressed by hand and not fed by a ReplayDriver, so the kept play has to be made from raw
        // pointer input. The move halfway gives the drag a point between its ends.
        game.input.Press(t, from);
        game.input.Move(t + 0.05, (from + to) / 2);
        game.input.Release(t + 0.1, to);
        // Waits for the play to be kept, which is what the replay below is built from; 15 bounds
        // the wait.
        game.RunUntil(() => own.lastPlay != null, 15);
        Assert.Equal("won", own.lastPlay?.expectation?.outcome);

        string folder = Path.Combine(_data.path, "again");
        Directory.CreateDirectory(folder);
        // The name must agree with the number inside, as the loader refuses a "Level N.json" that
        // holds another level.
        File.WriteAllText(Path.Combine(folder, "Level 51.json"), Level(-8.2f));
        // The kept play goes through its text form and back through Parse, so writing and reading
        // a replay are tested along with the play.
        var again = new LevelSimulator(51, folder, Replay.Parse("kept", own.lastPlay!.ToText([]).Split('\n')));
        Assert.True(again.Run(15).expectationMet, "the kept play, replayed, wins as it did");
    }

    [Fact]
    public void A_level_the_loader_refuses_is_not_played()
    {
        var game = new HeadlessGame(dataFolder: _data.path);
        GameSetup.Install(game.context);
        game.context.scenes.LoadSceneNow(GameSetup.HomeScene);
        string? refusal = PlayerLevelPlay.For(game.context).Start(game.context, "Broken", """{"level": 51, "type": "COIN", "objects": [{"kind": "pin", "name": "P", "x": 0, "y": 0}]}"""u8,
            GameSetup.HomeScene);
        // A scene change would come on this step, so staying on the home scene afterwards shows
        // that none was asked for.
        game.Step();
        // The refusal calls the level by its title with ".json" added, though it came as bytes and
        // no such file exists.
        Assert.Equal("Broken.json: object 'P': missing required field 'length'", refusal);
        Assert.Equal(GameSetup.HomeScene, game.context.scenes.activeSceneName);
        Assert.False(PlayerLevelPlay.For(game.context).playing);
    }

    /// <summary>The game's goblin levels, renumbered past the table as a player's copy of one is: they still end when their goblins do.</summary>
    [Theory]
    [InlineData(7)]
    [InlineData(14)]
    public void A_level_past_the_table_goes_by_the_goal_its_file_gives(int shipped)
    {
        string folder = Path.Combine(_data.path, "renumbered");
        Directory.CreateDirectory(folder);
        string file = File.ReadAllText(Path.Combine(Quillbarrow.Game.Levels.LevelLibrary.DefaultFolder, $"Level {shipped}.json"));
        // Makes sure that the shipped file is a goblin level, without which the test would say
        // nothing of that goal.
        Assert.Contains("\"type\": \"GOBLIN\"", file);
        // Only the number changes. Replace does nothing if the text isn't found exactly, spacing
        // and comma included; the file would then still say 7 or 14 under the name "Level
        // 51.json".
        File.WriteAllText(Path.Combine(folder, "Level 51.json"), file.Replace($"\"level\": {shipped},", "\"level\": 51,"));
        // The replay recorded for the shipped number is played on the copy, so it wins only if the
        // copy behaves and ends as the shipped level does.
        var win = Replay.Load(Path.Combine(Quillbarrow.Game.Levels.LevelLibrary.DefaultFolder, "replays", ReplayLibrary.FileName(shipped, "win")));
        var sim = new LevelSimulator(51, folder, win);
        Assert.True(sim.Run(20).expectationMet, $"level {shipped} as level 51 is won by its winning replay");
    }
}
