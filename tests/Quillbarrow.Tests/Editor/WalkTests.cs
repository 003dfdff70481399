using System.Numerics;
using Quillbarrow.Game;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Editor;

/// <summary>
/// A level made from nothing as a player makes one, through the pointer and the keys only: a fresh
/// data folder, CREATE, a floor, a hero, a princess and a pin over magma placed from the palette,
/// saved, solved, played to a win and the play kept as its replay, then opened again from My levels.
/// </summary>
public sealed class WalkTests
{
    [Fact]
    public void A_level_made_from_nothing_is_saved_solved_won_by_its_replay_and_opened_again()
    {
        var f = new SceneFixture();
        string data = f.screen.game.platform.dataFolder;
        Assert.False(Directory.Exists(Path.Combine(data, MyLevels.FolderName)) && Directory.GetFiles(Path.Combine(data, MyLevels.FolderName)).Length > 0,
            "the data folder starts without levels");
        var session = EditorSession.For(f.context);

        // Zoomed out a little, so the magma's place under the floor is in view.
        f.screen.game.input.Wheel(f.context.time.frameTime + 0.02, f.PixelsOfWorld(Vector2.Zero), -2f);
        f.screen.Run(0.1);
        f.Place("block", new Vector2(0, -6.5f));
        SetField(f, "w", "9");
        SetField(f, "h", "1");
        f.Place("hero", new Vector2(-2.6f, -5.4f));
        f.Place("princess", new Vector2(2.8f, -5.4f));
        f.Place("pin-up", new Vector2(0.2f, -4.45f));
        SetField(f, "length", "3.9");
        f.Place("magma", new Vector2(0.2f, -8.2f));
        SetField(f, "count", "8");
        Assert.Equal(["ground", "hero", "princess", "pin", "spawner"], f.document.level.objects.Select(o => o.kind));
        Assert.Empty(f.document.Checks());

        f.screen.Tap("btnSave");
        Assert.Equal("My level", session.title);

        f.screen.Tap("btnSolve");
        Assert.True(session.solve!.Wait(TimeSpan.FromMinutes(3)), "the solve ends");
        f.screen.Run(0.5);
        Assert.True(session.solve.result is { winning.Count: > 0 }, "solvable: " + string.Join(" / ", session.SolveLines()));
        Assert.StartsWith("Solvable", session.SolveLines()[0]);
        f.screen.Tap("btnSolveClose");

        string pinName = f.document.level.objects[3].name;
        var viewBefore = (f.editor.viewport.center, f.editor.viewport.height);
        f.screen.Tap("btnPlay", settle: 0.5);
        Assert.True(f.screen.RunUntil(() => f.context.scene.name == MainGameScene.Name && LevelManager.In(f.context) != null, 3), "the level scene opens");
        f.screen.Run(0.5);
        var pin = ReplayDriver.FindPin(f.context, pinName)!.Value;
        var cam = f.context.camera;
        f.DragPixels(cam.WorldToScreen(pin.grab), cam.WorldToScreen(pin.grab + pin.travel * 2f), steps: 5);
        Assert.True(f.screen.RunUntil(() => GameManager.In(f.context)?.isGameWin == true, 10), "pulling the pin wins");
        f.screen.Run(1.5);
        f.screen.Tap("btnHome", f.screen.Find("resultPanel"), settle: 0.5);
        Assert.Equal(EditorSceneBuilder.Name, f.context.scene.name);
        var editor = EditorScreen.In(f.context)!;
        Assert.Equal(viewBefore, (editor.viewport.center, editor.viewport.height));

        f.screen.Tap("btnReplay");
        var store = new MyLevels(data);
        string? replay = store.ReadReplay("My level");
        Assert.NotNull(replay);

        // The saved level, played by its saved replay in a game of its own, is won again.
        Assert.Null(store.Read("My level", out var saved));
        string folder = Path.Combine(data, "walk-replay");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "Level 51.json"), saved);
        var again = new LevelSimulator(51, folder, Replay.Parse("My level.replay.txt", replay!.Split('\n')));
        Assert.Equal("won", again.Run(20).outcome);

        // Home, then My levels, and the level opens in the editor again as it was saved.
        // Saved as it stands, the editor leaves at the first tap.
        f.screen.Tap("btnHome", settle: 0.5);
        Assert.Equal(GameSetup.HomeScene, f.context.scene.name);
        f.screen.Tap("btnLevels");
        f.screen.Tap("btnMyLevels");
        f.screen.Tap("btnEdit", f.screen.Find("Row0"), settle: 0.5);
        Assert.Equal(EditorSceneBuilder.Name, f.context.scene.name);
        var reopened = EditorScreen.In(f.context)!.document.level;
        Assert.Equal(saved, reopened.Write());

        var file = LevelFile.Parse("My level.json", saved);
        Assert.Null(MyLevels.Problem(f.context, "My level.json", saved));
        Assert.Equal((51, LevelManager.LEVEL_TYPE.PRINCESS), (file.level, file.type));
        var level = EditorLevel.Read("My level.json", saved);
        Assert.Equal(["ground", "hero", "princess", "pin", "spawner"], level.objects.Select(o => o.kind));
        var floor = level.objects[0];
        Assert.Equal(("9", "1"), (floor.Text("w"), floor.Text("h")));
        Assert.Equal("magma", level.objects[4].Text("material"));
        Assert.Equal("3.9", level.objects[3].Text("length"));
    }

    /// <summary>Types a value into the selected object's field and takes it with Enter.</summary>
    private static void SetField(SceneFixture f, string field, string value)
    {
        if (f.editor.tab != EditorScreen.ObjectTab) f.screen.Tap("tabObject");
        int row = f.Focus(field);
        for (int i = 0; i < 12; i++) f.Key("Backspace");
        f.Type(value);
        f.Key("Enter");
        Assert.True(f.editor.MessageOfRow(row) == null, $"{field} = {value}: {f.editor.MessageOfRow(row)}");
    }
}
