/*
 * Draws the editor's palette onto a recording canvas and checks where its world-space marks land
 * on the interface frame. DrawPalette starts each look with a fresh canvas, and Inside tests a
 * recorded point against a cell's resolved rectangle. One test turns to a page and matches marks,
 * cells and captions; another compares the hero's skin in the palette with that of a placed hero;
 * the last drags an entry over the level with timed pointer events. Queued input takes effect once
 * the game has run, so the drag test runs it before it looks at the drawing.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;
using Quillbarrow.Engine.Animation;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Editor;
using Quillbarrow.Game.Rigs;
using Quillbarrow.Tests.Screens;

namespace Quillbarrow.Tests.Editor;

/// <summary>The palette's pictures: each entry drawn inside its own cell, on every page, and the one being dragged under the pointer.</summary>
public sealed class ScenePaletteTests
{
    /// <summary>Where world drawing lands on the interface frame, worked out through the camera as it stands at each call.</summary>
    private sealed class PlacedCanvas(Camera camera, Input screen) : ICanvas
    {
        /// <summary>
        /// Holds one point per mark, and one per corner for polygons, in interface units. Sizes and
        /// colours are not kept, so the checks are about positions alone.
        /// </summary>
        public readonly List<Vector2> placed = new();
        public CanvasSpace space { get; set; }

        private void At(Vector2 p)
        {
            // Marks drawn while another space is set are dropped. The world point goes to screen
            // pixels and then to interface units, the same units a cell resolves to, so the two
            // can be compared directly.
            if (space == CanvasSpace.World) placed.Add(UiSpace.FromScreen(camera.WorldToScreen(p), screen.screenWidth, screen.screenHeight));
        }

        public void Circle(Vector2 center, float radius, Color color) => At(center);
        public void SoftCircle(Vector2 center, float radius, Color inner, Color outer) => At(center);
        public void Rect(Vector2 center, Vector2 size, float rotationDegrees, Color color) => At(center);
        public void RectOutline(Vector2 center, Vector2 size, float rotationDegrees, float thickness, Color color) => At(center);
        public void RoundedRect(Vector2 center, Vector2 size, float roundness, Color color) => At(center);
        public void Polygon(ReadOnlySpan<Vector2> points, Color color) { foreach (var p in points) At(p); }
        /// <summary>
        /// A line counts by its middle: one from (0, 0) to (2, 0) is recorded as (1, 0).
        /// </summary>
        public void Line(Vector2 from, Vector2 to, float thickness, Color color) => At((from + to) * 0.5f);
        public void Ring(Vector2 center, float innerRadius, float outerRadius, Color color) => At(center);
        public void Text(string text, Vector2 position, float size, Color color, bool centered = false) => At(position);
        /// <summary>
        /// Half the font size for each character, so four letters at size 20 measure 40.
        /// </summary>
        public float MeasureText(string text, float size) => text.Length * size * 0.5f;
        public void BeginGroup(string effect, Color tint) { }
        public void EndGroup() { }
    }

    private static List<Vector2> DrawPalette(SceneFixture f)
    {
        // World space is set beforehand, so marks made before the drawing code chooses a space are
        // recorded too.
        var canvas = new PlacedCanvas(f.context.camera, f.context.input) { space = CanvasSpace.World };
        f.editor.paletteView.Draw(canvas);
        return canvas.placed;
    }

    private static bool Inside(UiImage cell, Vector2 at)
    {
        cell.Resolve(out var centre, out var size, out _);
        // The edges count as inside: a cell 100 wide centred at 540 takes x from 490 to 590.
        return MathF.Abs(at.X - centre.X) <= size.X * 0.5f && MathF.Abs(at.Y - centre.Y) <= size.Y * 0.5f;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_entry_of_a_page_is_drawn_in_its_own_cell_and_nothing_outside_the_cells(int page)
    {
        var f = new SceneFixture();
        // Each tap turns one page, and page 0 needs none. The assertion after it makes sure the
        // page was reached before the marks are judged.
        for (int i = 0; i < page; i++) f.screen.Tap("btnPaletteNext");
        Assert.Equal(page, f.editor.palettePage);
        var placed = DrawPalette(f);
        Assert.NotEmpty(placed);

        var cells = f.editor.cells;
        // This loop proves that no mark lies outside the cells; the loop over the cells below
        // proves the reverse, that each filled cell has a mark and each empty one has none.
        foreach (var at in placed)
        {
            Assert.True(cells.Any(c => Inside(c, at)), $"page {page}: something is drawn at {at}, in no cell");
        }
        // The last page may be partly filled: with 8 cells to a page and 13 entries, page 1 would
        // hold min(8, 13 - 8) = 5.
        int entries = Math.Min(EditorScreen.CellsPerPage, EditorPalette.Entries.Count - page * EditorScreen.CellsPerPage);
        for (int k = 0; k < cells.Length; k++)
        {
            bool drawn = placed.Any(at => Inside(cells[k], at));
            // The comparison binds before the equality, so this reads drawn == (k < entries): a
            // mark in a cell past the last entry fails just as a missing one does.
            Assert.True(drawn == k < entries, $"page {page}, cell {k} ({(k < entries ? EditorPalette.Entries[page * EditorScreen.CellsPerPage + k].name : "empty")}): drawn {drawn}");
            Assert.Equal(k < entries ? EditorPalette.Entries[page * EditorScreen.CellsPerPage + k].caption : "", f.editor.cellCaptions[k].text);
        }
    }

    /// <summary>
    /// A missing object, or one without a SkeletonAnimation below it, gives null instead of
    /// throwing, and the comparison with the expected skin then reports it.
    /// </summary>
    private static string? SkinOf(GameObject? built) => built?.GetComponentInChildren<SkeletonAnimation>()?.Skeleton.skinName;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Heroes_in_the_palette_and_in_the_level_wear_the_hero_in_use(int hero)
    {
        var prefs = new MemoryPreferences();
        var home = new Screen(prefs).Home();
        // The coins go into the same preferences the screen was built on, before the heroes panel
        // is opened, so that hero 3 can be paid for. Hero 0 is chosen without a purchase.
        prefs.SetInt("Coin", 5000);
        home.Tap("btnHeroes");
        home.Tap("her" + hero);
        if (hero != 0) home.Tap("buy" + hero);
        home.Tap("btnDone");
        var f = new SceneFixture(home);

        // Hero entries are found by kind, so the test holds wherever they stand in the palette.
        var heroes = Enumerable.Range(0, EditorPalette.Entries.Count).Where(i => EditorPalette.Entries[i].kind == "hero").ToList();
        Assert.NotEmpty(heroes);
        foreach (int entry in heroes) Assert.Equal(HeroRig.SkinName(hero), SkinOf(f.editor.paletteView.SampleOf(entry).ObjectAt(0)));

        f.Place("hero", new Vector2(0, 1));
        Assert.Equal(HeroRig.SkinName(hero), SkinOf(f.editor.preview.ObjectAt(0)));
    }

    [Fact]
    public void An_entry_held_over_the_level_is_drawn_where_it_would_land()
    {
        var f = new SceneFixture();
        var target = new Vector2(1.5f, 2f);
        var cell = f.Middle("Cell0");
        var s = f.screen.game.input;
        // Input is stamped slightly after the current frame time, so that the coming frames pick
        // it up.
        double t = f.context.time.frameTime + 0.02;
        s.Press(t, f.Pixels(cell));
        // Ten moves, 0.02 s apart, end on the target at t + 0.2. The run of 0.3 s covers them all,
        // and with no release queued the entry is still held.
        for (int i = 1; i <= 10; i++) s.Move(t + i * 0.02, Vector2.Lerp(f.Pixels(cell), f.PixelsOfWorld(target), i / 10f));
        f.screen.Run(0.3);

        // Still held: nothing placed yet, and the block (2 m by 0.5 m) is drawn round the point under the pointer.
        Assert.Empty(f.document.level.objects);
        var under = UiSpace.FromScreen(f.PixelsOfWorld(target), f.context.input.screenWidth, f.context.input.screenHeight);
        // Screen pixels per metre scaled to interface units: with an interface height of 1920, a
        // screen 960 pixels high and 50 pixels per unit, a metre is 100.
        float metre = UiSpace.Height / f.context.input.screenHeight * f.context.camera.pixelsPerUnit;
        // Interface Y grows downwards, so a smaller Y than areaBottom means over the level. This
        // leaves out the pictures in the palette's own cells.
        var overLevel = DrawPalette(f).Where(at => at.Y < f.editor.viewport.areaBottom).ToList();
        Assert.NotEmpty(overLevel);
        // The block's corners are about 1.03 m from its middle, the root of 1² + 0.25², so 1.1 m
        // takes in the whole outline with little to spare.
        Assert.All(overLevel, at => Assert.True(Vector2.Distance(at, under) <= 1.1f * metre, $"{at} is far from {under}"));

        s.Release(f.context.time.frameTime + 0.02, f.PixelsOfWorld(target));
        f.screen.Run(0.1);
        Assert.Single(f.document.level.objects);
        // With the entry let go, the palette view must stop drawing over the level; the placed
        // object is no part of this drawing.
        Assert.DoesNotContain(DrawPalette(f), at => at.Y < f.editor.viewport.areaBottom);
    }
}
