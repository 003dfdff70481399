/*
 * Drives an editor session directly, without the editor's screen, in a headless game whose data
 * folder is temporary. The tests open, change, save and refuse levels, and keep a finished play as
 * a level's replay. The session's calls answer null on success and a message on refusal, so most
 * steps are checked with Assert.Null. The replay test goes through the full round: open, play,
 * return to the editor, then offer the play.
 */
using System.Text;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Levels;
using Quillbarrow.Tests.Platform;

namespace Quillbarrow.Tests.Editor;

/// <summary>The session's level: opened from My levels or as a copy of the game's own, saved, and refused with the loader's words.</summary>
public sealed class SessionDocumentTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, since xUnit builds a new instance of the class every time, so
    /// titles saved by one test cannot disturb the numbering in another. Dispose releases it.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly HeadlessGame _game;
    private readonly EditorSession _session;

    public SessionDocumentTests()
    {
        _game = new HeadlessGame(dataFolder: _data.path);
        // The game is installed on the context before the session is asked for, so the session
        // belongs to a game that is set up.
        GameSetup.Install(_game.context);
        _session = EditorSession.For(_game.context);
    }

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Editing_one_of_the_games_levels_edits_a_copy_in_my_levels()
    {
        string shipped = Path.Combine(LevelLibrary.DefaultFolder, "Level 4.json");
        // The shipped file's bytes are kept to prove after the save that it was not written to.
        byte[] before = File.ReadAllBytes(shipped);
        Assert.Null(_session.OpenShipped(4));
        Assert.Null(_session.document.SetField(0, "w", "8"));

        Assert.Null(_session.Save());

        Assert.Equal("Level 4 copy", _session.title);
        Assert.Equal(before, File.ReadAllBytes(shipped));
        Assert.Null(_session.store.Read("Level 4 copy", out var saved));
        // The saved copy must satisfy the check for the player's own levels as well as read back
        // with the edit. Level number and type must carry over from the shipped level.
        Assert.Null(MyLevels.Problem(_game.context, "Level 4 copy.json", saved));
        var again = EditorLevel.Read("Level 4 copy.json", saved);
        Assert.Equal("8", again.objects[0].Text("w"));
        Assert.Equal((4, LevelManager.LEVEL_TYPE.PRINCESS), (again.level, again.type));
        Assert.False(_session.document.dirty);
    }

    [Fact]
    public void A_second_save_of_a_new_level_keeps_its_title_and_a_second_new_level_takes_the_next()
    {
        _session.StartNew();
        Assert.Null(_session.Save());
        // Changes the level between the saves, so that opening "My level" at the end shows whether
        // the second save replaced the first.
        _session.document.Add("hero", new System.Numerics.Vector2(0, 0));
        Assert.Null(_session.Save());
        _session.StartNew();
        Assert.Null(_session.Save());
        // Three saves make two titles: the second save reused its own, and the new level took the
        // next free one.
        Assert.Equal(["My level", "My level 2"], _session.store.Titles());
        Assert.Null(_session.Open("My level"));
        Assert.Equal(["hero"], _session.document.level.objects.Select(o => o.kind));
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        { "a level with a kind the game lacks", """{"level": 51, "type": "COIN", "objects": [{"kind": "dragon", "name": "D", "x": 0, "y": 0}]}""",
            "Bad.json: object 'D': unknown kind 'dragon'" },
        { "not a level at all", "[]", "Bad.json: must hold a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_level_that_cannot_be_opened_says_why_and_the_edited_level_stays(string what, string content, string message)
    {
        _session.StartNew();
        _session.document.Add("hero", System.Numerics.Vector2.Zero);
        // Nothing has been saved in this test, so the folder is created before a file is written
        // into it.
        Directory.CreateDirectory(_session.store.folder);
        File.WriteAllText(_session.store.PathOf("Bad"), content);
        string? refusal = _session.Open("Bad");
        // The expected message is matched as a beginning, character by character, so more detail
        // may follow it.
        Assert.True(refusal != null && refusal.StartsWith(message, StringComparison.Ordinal), $"{what}: {refusal}");
        Assert.Equal(["hero"], _session.document.level.objects.Select(o => o.kind));
    }

    /// <summary>How the level is made and played before its play is offered as the replay, and the answer.</summary>
    public static TheoryData<string, float, bool, bool, string?> ReplayCases => new()
    {
        { "a play that won the level as it stands", -8.2f, true, false, null },
        { "a play that lost", -1.6f, false, false, "The last play did not win the level; a replay must win it" },
        { "a won play of a level changed since", -8.2f, true, true, "The level has changed since it was played; play it again" },
    };

    [Theory]
    [MemberData(nameof(ReplayCases))]
    public void A_play_is_kept_as_the_replay_only_when_it_won_the_level_as_it_stands(string what, float magmaY, bool pull, bool changeAfter, string? answer)
    {
        Directory.CreateDirectory(_session.store.folder);
        File.WriteAllText(_session.store.PathOf("Pit"), SessionPlayTests.Level(magmaY));
        Assert.Null(_session.Open("Pit"));
        Assert.Null(_session.Play());
        // Play asks for the scene, and the step carries the change out before the name is read.
        _game.Step();
        Assert.Equal(MainGameScene.Name, _game.context.scenes.activeSceneName);
        if (pull)
        {
            var pin = Quillbarrow.Game.Sim.ReplayDriver.FindPin(_game.context, "Pin1")!.Value;
            var cam = _game.context.camera;
            // The pull starts a second into the play. The release comes 0.1 s later at twice the
            // pin's travel from the grab point, well past the full distance.
            double t = _game.context.time.frameTime + 1.0;
            _game.input.Press(t, cam.WorldToScreen(pin.grab));
            _game.input.Release(t + 0.1, cam.WorldToScreen(pin.grab + pin.travel * 2f));
        }
        // Waits up to 12 seconds for the game to be decided, won or lost; the further 3 seconds
        // let the ending play out before going home.
        Assert.True(_game.RunUntil(() => GameManager.In(_game.context)?.decided == true, 12), what + ": the play ends");
        _game.Run(3);
        UIManager.In(_game.context)!.BackHomeFromGamePlay();
        _game.Step();
        Assert.Equal(EditorSceneBuilder.Name, _game.context.scenes.activeSceneName);
        // An added hero makes the level differ from the one that was won, so the win no longer
        // counts for it.
        if (changeAfter) _session.document.Add("hero", new System.Numerics.Vector2(3, 3));

        Assert.True(answer == _session.SavePlayAsReplay(), what);
        // A replay must be stored exactly when the answer was null; a refusal must leave no file
        // behind.
        Assert.Equal(answer == null, _session.store.ReadReplay("Pit") != null);
    }

    [Fact]
    public void Without_a_play_there_is_no_replay_to_keep()
    {
        // A new level has no play behind it, so the session has to answer with a message.
        _session.StartNew();
        Assert.Equal("Play the level first: its replay is a play that wins it", _session.SavePlayAsReplay());
    }
}
