using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game.Editor;
using Quillbarrow.Tests.Screens;

namespace Quillbarrow.Tests.Editor;

/// <summary>
/// The editor opened from the home screen's CREATE, worked as a person works it: presses, drags,
/// the wheel and keys through the scripted pointer, at places found on the screen.
/// </summary>
internal sealed class SceneFixture
{
    /// <param name="home">A game at its home screen to open the editor from; a fresh one when null.</param>
    public SceneFixture(Screen? home = null)
    {
        screen = home ?? new Screen().Home();
        screen.Tap("btnCreate");
        Assert.Equal(EditorSceneBuilder.Name, screen.context.scene.name);
        editor = EditorScreen.In(screen.context)!;
        Assert.NotNull(editor);
    }

    public Screen screen { get; }
    public EditorScreen editor { get; }
    public EditorDocument document => editor.document;
    public GameContext context => screen.context;

    private double Now => context.time.frameTime;

    public Vector2 Pixels(Vector2 ui) => UiSpace.ToScreen(ui, context.input.screenWidth, context.input.screenHeight);

    public Vector2 PixelsOfWorld(Vector2 world) => context.camera.WorldToScreen(world);

    public Vector2 WorldAt(Vector2 ui) => context.camera.ScreenToWorld(Pixels(ui));

    /// <summary>The interface point at the middle of a shown node.</summary>
    public Vector2 Middle(string name)
    {
        screen.Find(name).GetComponent<UiNode>()!.Resolve(out var at, out _, out _);
        return at;
    }

    /// <summary>Presses at one screen point, moves there in steps and lets go: a drag as a hand makes it.</summary>
    public void DragPixels(Vector2 from, Vector2 to, int steps = 12)
    {
        var s = screen.game.input;
        double t = Now + 0.02;
        s.Press(t, from);
        for (int i = 1; i <= steps; i++) s.Move(t + i * 0.02, Vector2.Lerp(from, to, i / (float)steps));
        s.Release(t + (steps + 1) * 0.02, to);
        screen.Run((steps + 3) * 0.02 + 0.05);
    }

    public void DragWorld(Vector2 from, Vector2 to) => DragPixels(PixelsOfWorld(from), PixelsOfWorld(to));

    /// <summary>Drags a palette entry from its cell (turning the palette's pages to it) and drops it at a world point.</summary>
    public void Place(string entry, Vector2 world)
    {
        if (editor.tab != EditorScreen.PaletteTab) screen.Tap("tabPalette");
        int index = -1;
        for (int i = 0; i < EditorPalette.Entries.Count; i++) if (EditorPalette.Entries[i].name == entry) index = i;
        Assert.True(index >= 0, $"no palette entry '{entry}'");
        while (editor.palettePage > index / EditorScreen.CellsPerPage) screen.Tap("btnPalettePrev");
        while (editor.palettePage < index / EditorScreen.CellsPerPage) screen.Tap("btnPaletteNext");
        var cell = Middle("Cell" + index % EditorScreen.CellsPerPage);
        DragPixels(Pixels(cell), PixelsOfWorld(world));
    }

    /// <summary>Presses and lets go at a world point of the level.</summary>
    public void TapWorld(Vector2 world)
    {
        var at = PixelsOfWorld(world);
        screen.game.input.Press(Now + 0.02, at);
        screen.game.input.Release(Now + 0.06, at);
        screen.Run(0.12);
    }

    public void Key(string key, bool ctrl = false, bool shift = false)
    {
        screen.game.input.Key(Now + 0.02, key, ctrl, shift);
        screen.Run(0.06);
    }

    public void Type(string text)
    {
        screen.game.input.Type(Now + 0.02, text);
        screen.Run(0.06);
    }

    /// <summary>The row showing a field, or -1 when it is not on screen.</summary>
    public int RowOf(string field)
    {
        for (int i = 0; i < editor.rows.Length; i++) if (editor.FieldOfRow(i) == field) return i;
        return -1;
    }

    /// <summary>Brings a field's row on screen (scrolling the rows) and taps its box to type into it.</summary>
    public int Focus(string field)
    {
        for (int guard = 0; RowOf(field) < 0 && guard < 20; guard++) screen.Tap("btnFieldsDown");
        int row = RowOf(field);
        Assert.True(row >= 0, $"no row shows '{field}'");
        var box = editor.rows[row].box!;
        box.Resolve(out var at, out _, out _);
        screen.TapAt(at, settle: 0.05);
        return row;
    }
}
