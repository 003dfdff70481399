/*
 * Opens the editor from the home screen and checks how its view and panels answer the pointer.
 * Pixels and WorldAt turn a point of the interface frame into screen pixels and into the world
 * point the camera shows there, so a test can compare the same spot before and after a move. Wheel
 * turns and middle drags are queued with times just ahead of the current frame, and the game is
 * then run past them. The remaining tests cover the sheet's height, the help panel and the way
 * back home.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;
using Quillbarrow.Game.Editor;
using Quillbarrow.Tests.Screens;

namespace Quillbarrow.Tests.Editor;

/// <summary>The editor opened from home, and its view moved with the wheel and the middle button through the scripted pointer.</summary>
public sealed class SceneViewTests
{
    /// <summary>
    /// Goes in by the create button, so each test also depends on that way in, and stops early if
    /// the editor scene or its screen is missing.
    /// </summary>
    private static (Screen screen, EditorScreen editor) OpenFromHome()
    {
        var screen = new Screen().Home();
        screen.Tap("btnCreate");
        Assert.Equal(EditorSceneBuilder.Name, screen.context.scene.name);
        var editor = EditorScreen.In(screen.context);
        Assert.NotNull(editor);
        return (screen, editor!);
    }

    private static Vector2 Pixels(Screen screen, Vector2 ui) => UiSpace.ToScreen(ui, screen.context.input.screenWidth, screen.context.input.screenHeight);

    /// <summary>
    /// Uses the camera as it stands at the call, so a point that must be compared across a zoom or
    /// pan has to be taken before the input is run.
    /// </summary>
    private static Vector2 WorldAt(Screen screen, Vector2 ui) => screen.context.camera.ScreenToWorld(Pixels(screen, ui));

    [Fact]
    public void Create_opens_an_empty_level_and_home_leads_back()
    {
        var (screen, editor) = OpenFromHome();
        Assert.Equal(0, editor.preview.count);
        // The whole of the player's view fits the level area.
        var top = WorldAt(screen, new Vector2(540, EditorLayout.AreaTop));
        // Interface Y grows downwards while world Y grows upwards, so the area's bottom edge gives
        // the lower world Y. cameraSize is half the height of the player's view: with the camera
        // at 0 and a size of 5, the area must reach above 5 and below -5.
        var bottom = WorldAt(screen, new Vector2(540, editor.viewport.areaBottom));
        Assert.True(top.Y > editor.view.cameraPosition.Y + editor.view.cameraSize, $"the view's top {top.Y} cuts the level's camera");
        Assert.True(bottom.Y < editor.view.cameraPosition.Y - editor.view.cameraSize, $"the view's bottom {bottom.Y} cuts the level's camera");

        screen.Tap("btnHome");
        Assert.Equal(GameSetup.HomeScene, screen.context.scene.name);
    }

    /// <summary>
    /// Each row has a pointer position in interface units, a number of notches, positive for
    /// closer, and whether the view should react. The points at y = 1600 and y = 60 lie on the
    /// sheet and on the bar, outside the level area.
    /// </summary>
    public static TheoryData<string, Vector2, float, bool> Wheels => new()
    {
        { "one notch closer over the middle", new Vector2(540, 700), 1f, true },
        { "three notches away near a corner", new Vector2(80, 260), -3f, true },
        { "far past the closest view, clamped", new Vector2(900, 1200), 40f, true },
        { "over the sheet the view stays", new Vector2(540, 1600), 2f, false },
        { "over the bar the view stays", new Vector2(540, 60), 2f, false },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void The_wheel_zooms_about_the_point_under_the_pointer(string what, Vector2 ui, float notches, bool zooms)
    {
        var (screen, editor) = OpenFromHome();
        float before = editor.viewport.height;
        // Taken before the wheel turns; the zoom must leave this world point under the pointer.
        var under = WorldAt(screen, ui);
        screen.game.input.Wheel(screen.context.time.frameTime + 0.02, Pixels(screen, ui), notches);
        screen.Run(0.1);

        // Each notch divides the height shown by ZoomPerNotch: at 1.25 a notch, two notches would
        // take 10 m to 6.4 m. The limits apply to the result, so 40 notches end at MinHeight.
        float expected = zooms
            ? Math.Clamp(before / MathF.Pow(EditorViewport.ZoomPerNotch, notches), EditorViewport.MinHeight, EditorViewport.MaxHeight)
            : before;
        Assert.True(MathF.Abs(editor.viewport.height - expected) < 1e-3f, $"{what}: shows {editor.viewport.height} m, expected {expected}");
        var after = WorldAt(screen, ui);
        // Holds for the clamped case too: the point stays put even when the zoom stops short of
        // what was asked.
        if (zooms) Assert.True(Vector2.Distance(under, after) < 1e-3f, $"{what}: {under} under the pointer moved to {after}");
    }

    /// <summary>
    /// Rows give where the drag starts and ends and whether it pans. Where the press lands decides:
    /// the last drag begins on the sheet and ends over the level, and must still move nothing.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool> Drags => new()
    {
        { "down and to the right", new Vector2(300, 500), new Vector2(700, 1100), true },
        { "up to the bar's edge", new Vector2(540, 1200), new Vector2(560, 200), true },
        { "starting on the sheet moves nothing", new Vector2(540, 1500), new Vector2(200, 400), false },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_middle_drag_keeps_the_grabbed_point_under_the_pointer(string what, Vector2 from, Vector2 to, bool pans)
    {
        var (screen, editor) = OpenFromHome();
        var grabbed = WorldAt(screen, from);
        var center = editor.viewport.center;
        var input = screen.game.input;
        double t = screen.context.time.frameTime;
        input.MiddlePress(t + 0.02, Pixels(screen, from));
        // Ten moves run from t + 0.04 to t + 0.22, ahead of the release at t + 0.3, and the run of
        // 0.4 s covers them all.
        for (int i = 1; i <= 10; i++) input.Move(t + 0.02 + i * 0.02, Pixels(screen, Vector2.Lerp(from, to, i / 10f)));
        input.MiddleRelease(t + 0.3, Pixels(screen, to));
        screen.Run(0.4);

        if (pans)
        {
            var now = WorldAt(screen, to);
            // A pan moves the world with the pointer, so the point grabbed at the start must be
            // found under the pointer at the end.
            Assert.True(Vector2.Distance(grabbed, now) < 1e-3f, $"{what}: grabbed {grabbed}, under the pointer now {now}");
        }
        else
        {
            Assert.Equal(center, editor.viewport.center);
        }
        // Once let go, the pointer moving on leaves the view be.
        var settled = editor.viewport.center;
        // No button is held here, so this move would shift the view only if the drag had not
        // ended.
        input.Move(screen.context.time.frameTime + 0.02, Pixels(screen, new Vector2(100, 300)));
        screen.Run(0.1);
        Assert.Equal(settled, editor.viewport.center);
    }

    [Fact]
    public void The_sheet_rises_for_the_fields_and_the_palette_always_sits_low()
    {
        var (screen, editor) = OpenFromHome();
        // The editor opens on the palette, which has no raised form, so the fold button is hidden
        // until another tab is chosen.
        Assert.False(screen.Shown(screen.context.scene.Find("btnFold")));
        screen.Tap("tabObject");
        screen.Tap("btnFold");
        Assert.True(editor.sheetRaised);
        Assert.Equal(EditorLayout.SheetTopHigh, editor.viewport.areaBottom);
        // The level area ends where the sheet begins: a wheel turn just above it zooms, just below it does not.
        float height = editor.viewport.height;
        // Adding 40 goes down the frame, onto the raised sheet, where the wheel must not reach the
        // level; subtracting 40 below puts the pointer back over it.
        screen.game.input.Wheel(screen.context.time.frameTime + 0.02, Pixels(screen, new Vector2(540, EditorLayout.SheetTopHigh + 40)), 1f);
        screen.Run(0.1);
        Assert.Equal(height, editor.viewport.height);
        screen.game.input.Wheel(screen.context.time.frameTime + 0.02, Pixels(screen, new Vector2(540, EditorLayout.SheetTopHigh - 40)), 1f);
        screen.Run(0.1);
        Assert.NotEqual(height, editor.viewport.height);

        screen.Tap("tabPalette");
        Assert.False(editor.sheetRaised);
        Assert.Equal(EditorLayout.SheetTopLow, editor.viewport.areaBottom);
        // The palette lowers the sheet without forgetting that it was raised, so the next tab with
        // fields has it high again.
        screen.Tap("tabLevel");
        Assert.True(editor.sheetRaised);
    }

    [Fact]
    public void Help_lists_every_shortcut_and_the_back_key_closes_it()
    {
        var (screen, editor) = OpenFromHome();
        screen.Tap("btnHelp");
        Assert.True(editor.helpShown);
        var panel = screen.Find("helpPanel");
        foreach (var (keys, _) in EditorHelp.Lines)
        {
            bool listed = false;
            foreach (var obj in screen.context.scene.objects)
            {
                // The text must match exactly, be active and lie under the help panel, so the same
                // words elsewhere in the scene do not count.
                if (obj.activeInHierarchy && obj.GetComponent<UiText>() is { } text && text.text == keys && IsUnder(obj.transform, panel.transform)) listed = true;
            }
            Assert.True(listed, $"the help panel does not show '{keys}'");
        }
        // While the panel is up the wheel belongs to it, not to the level behind.
        float height = editor.viewport.height;
        // With no panel open, a wheel turn at this point zooms the level, so an unchanged height
        // shows that the panel took it.
        screen.game.input.Wheel(screen.context.time.frameTime + 0.02, Pixels(screen, new Vector2(540, 700)), 2f);
        screen.Run(0.1);
        Assert.Equal(height, editor.viewport.height);

        screen.game.input.Back(screen.context.time.frameTime + 0.02);
        screen.Run(0.5);
        Assert.False(editor.helpShown);
        // The back key closes the panel and goes no further: the editor is still the open scene.
        Assert.Equal(EditorSceneBuilder.Name, screen.context.scene.name);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // Climbs from parent to parent until root is met or the parents run out. A transform
        // counts as being under itself.
        for (var at = t; at != null; at = at.parent) if (at == root) return true;
        return false;
    }
}
