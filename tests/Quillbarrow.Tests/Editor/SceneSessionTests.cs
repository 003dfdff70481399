/*
 * Works through what the editor's bar does with a whole level: saving, leaving, playing and
 * solving, and a broken file dropped on the window. Most tests start from Chamber, which builds a
 * playable level of three objects and confirms that the editor calls it ready. They then queue
 * input or tap buttons, run the game for a moment, and read the scene name, the status text and
 * the session. The session is found through the game's context, as is the editor screen once play
 * has returned.
 */
using System.Numerics;
using Quillbarrow.Game;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Levels;

namespace Quillbarrow.Tests.Editor;

/// <summary>The bar's save, play and solve, and a file dropped on the editor, worked through the pointer and the keys.</summary>
public sealed class SceneSessionTests
{
    /// <summary>A floor, the hero on it and the princess across: a level with nothing in the way.</summary>
    private static SceneFixture Chamber()
    {
        var f = new SceneFixture();
        // The floor is the first object, so index 0 below refers to it. At 8 by 0.5 centred on y =
        // -6 its top is at -5.75, under both figures placed at -5.2.
        f.Place("block", new Vector2(0, -6));
        f.document.Resize(0, new Vector2(8, 0.5f));
        f.document.EndGesture();
        f.Place("hero", new Vector2(-2, -5.2f));
        f.Place("princess", new Vector2(2, -5.2f));
        // Checks the starting point, so that a later failure is not blamed on a level that was
        // never ready.
        Assert.Equal(EditorScreen.ReadyLine, f.editor.statusText!.text);
        return f;
    }

    [Fact]
    public void Ctrl_S_saves_a_file_the_level_loader_reads_back_as_placed()
    {
        var f = Chamber();
        f.Key("S", ctrl: true);
        var session = EditorSession.For(f.context);
        // No title was given before saving, so the save itself has to have chosen one.
        Assert.NotNull(session.title);
        Assert.StartsWith("Saved as", f.editor.statusText!.text);
        Assert.False(f.document.dirty);

        // Reads through the level loader, not the editor's document, so the check covers what was
        // really written. The palette's "block" is stored with the kind "ground".
        var file = LevelFile.Load(session.store.PathOf(session.title!));
        Assert.Equal(["ground", "hero", "princess"], file.objects.Select(o => o.kind));
        Assert.Equal(new Vector2(-2, -5.2f), file.objects[1].position);
        // Saved, home leads home at once.
        f.screen.Tap("btnHome");
        Assert.Equal(GameSetup.HomeScene, f.context.scene.name);
    }

    [Fact]
    public void Home_with_unsaved_changes_asks_once_before_leaving()
    {
        var f = new SceneFixture();
        // One placed object is enough to make the document differ from what is saved, so the first
        // tap on home gives the notice and the second one leaves.
        f.Place("coins", Vector2.Zero);
        f.screen.Tap("btnHome");
        Assert.Equal(EditorSceneBuilder.Name, f.context.scene.name);
        Assert.Equal(EditorScreen.UnsavedNotice, f.editor.statusText!.text);
        f.screen.Tap("btnHome");
        Assert.Equal(GameSetup.HomeScene, f.context.scene.name);
    }

    [Fact]
    public void Play_opens_the_level_scene_and_leaving_it_comes_back_to_the_same_view()
    {
        var f = Chamber();
        // Zooming about a point away from the middle shifts the centre as well as the height, so
        // the comparison after play covers both values.
        f.screen.game.input.Wheel(f.context.time.frameTime + 0.02, f.Pixels(new Vector2(300, 500)), 2f);
        f.screen.Run(0.1);
        var (center, height) = (f.editor.viewport.center, f.editor.viewport.height);
        f.screen.Tap("btnPlay");
        Assert.Equal(MainGameScene.Name, f.context.scene.name);

        f.screen.game.input.Back(f.context.time.frameTime + 0.02);
        // The return takes some frames, so the game runs until the editor scene is active, for at
        // most 3 seconds.
        Assert.True(f.screen.RunUntil(() => f.context.scene.name == EditorSceneBuilder.Name, 3), "the editor did not come back");
        f.screen.Run(0.1);
        // The screen is looked up again after the return, so the checks read the editor that is
        // open now.
        var back = EditorScreen.In(f.context)!;
        Assert.Equal(center, back.viewport.center);
        Assert.Equal(height, back.viewport.height);
        Assert.Equal(["ground", "hero", "princess"], back.document.level.objects.Select(o => o.kind));
    }

    /// <summary>
    /// Each row names the kind taken out of the ready level and the exact status line that Play
    /// must then give.
    /// </summary>
    public static TheoryData<string, string> Shortfalls => new()
    {
        { "hero", "Place a hero: every level needs one." },
        { "princess", "A PRINCESS level needs a princess for the hero to reach." },
    };

    [Theory]
    [MemberData(nameof(Shortfalls))]
    public void Play_of_a_level_short_of_what_it_needs_stays_and_says_what(string removed, string line)
    {
        var f = Chamber();
        // Chamber has placed both kinds, so the search finds an index. The short run after the
        // deletion lets the editor take in the change before Play is tapped.
        f.document.Delete(f.document.level.objects.FindIndex(o => o.kind == removed));
        f.screen.Run(0.1);
        f.screen.Tap("btnPlay");
        Assert.Equal(EditorSceneBuilder.Name, f.context.scene.name);
        Assert.Equal(line, f.editor.statusText!.text);
        Assert.False(PlayerLevelPlay.For(f.context).playing);
    }

    [Fact]
    public void Play_of_a_level_the_loader_refuses_stays_and_says_why()
    {
        var f = new SceneFixture();
        f.Place("pin", Vector2.Zero);
        // Dragged far out of the level's bounds: the loader refuses the level, not the pin alone.
        f.document.MoveTo(0, new Vector2(500, 0));
        f.document.EndGesture();
        // Makes sure the level really is refused; without this the comparison of the texts below
        // could pass with nothing wrong.
        Assert.NotNull(f.document.level.Problem());
        f.screen.Tap("btnPlay");
        Assert.Equal(EditorSceneBuilder.Name, f.context.scene.name);
        Assert.Equal(f.document.level.Problem(), f.editor.statusText!.text);
    }

    [Fact]
    public void Solve_shows_its_progress_then_the_answer_and_closes()
    {
        var f = Chamber();
        f.screen.Tap("btnSolve");
        Assert.True(f.editor.solveShown);
        var solve = EditorSession.For(f.context).solve!;
        // The solve runs in the background, so the test waits for it in real time. The panel polls
        // for the result in game time, hence the run of two poll periods that follows.
        Assert.True(solve.Wait(TimeSpan.FromMinutes(3)), "the solve did not end");
        f.screen.Run(EditorScreen.SolvePollSeconds * 2);
        Assert.StartsWith("Solvable", f.editor.solveLines[0].text);
        Assert.True(f.screen.Shown(f.editor.solveClose));
        Assert.False(f.screen.Shown(f.editor.solveCancel));
        // A finished solve fills the bar to its full width, and the panel offers close in place of
        // cancel.
        Assert.Equal(EditorScreen.SolveBarWidth, f.editor.solveBar!.size.X);
        f.screen.Tap("btnSolveClose");
        Assert.False(f.editor.solveShown);
    }

    [Fact]
    public void A_refused_file_dropped_on_the_editor_says_why_and_the_level_stays()
    {
        var f = Chamber();
        string path = Path.Combine(f.screen.game.platform.dataFolder, "broken.json");
        // The JSON lacks its closing brace, so it fails in parsing, before any rule about levels
        // is applied.
        File.WriteAllText(path, "{\"level\": 51, \"type\": \"COIN\"");
        f.screen.game.input.Drop(f.context.time.frameTime + 0.02, path);
        f.screen.Run(0.1);
        Assert.Contains("broken.json", f.editor.statusText!.text);
        Assert.Contains("not valid JSON", f.editor.statusText.text);
        // The three objects from Chamber are still there: the refused file replaced nothing.
        Assert.Equal(3, f.document.level.objects.Count);
        // The notice gives way to the checks again.
        f.screen.Run(EditorScreen.NoticeSeconds + 0.1);
        Assert.Equal(EditorScreen.ReadyLine, f.editor.statusText.text);
    }
}
