using Quillbarrow.Desktop;
using Quillbarrow.Engine;
using Quillbarrow.Tests.Platform;
using Raylib_cs;

namespace Quillbarrow.Tests.Desktop;

/// <summary>The window's keys, its remembered place and its leaving and returning, without a window.</summary>
public sealed class DesktopHabitTests
{
    private static string Name(int key) => ((KeyboardKey)key).ToString();

    public static TheoryData<KeyboardKey[], bool, bool, string?, bool> Queues => new()
    {
        // keys in the order they came, Alt held as read, back, developer key, full screen
        { [KeyboardKey.Escape], false, true, null, false },
        { [KeyboardKey.F12, KeyboardKey.Escape], false, true, "F12", false },
        { [KeyboardKey.F11], false, false, null, true },
        { [KeyboardKey.Enter], true, false, null, true },
        { [KeyboardKey.LeftAlt, KeyboardKey.Enter], false, false, null, true },
        { [KeyboardKey.RightAlt, KeyboardKey.KpEnter], false, false, null, true },
        { [KeyboardKey.Enter], false, false, "Enter", false },
        { [KeyboardKey.Enter, KeyboardKey.LeftAlt], false, false, "Enter", false },
        { [KeyboardKey.LeftShift, KeyboardKey.F12], false, false, "F12", false },
        { [KeyboardKey.A, KeyboardKey.F12], false, false, "A", false },
        { [], true, false, null, false },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void Every_key_in_the_queue_counts_even_one_pressed_and_let_go_within_a_frame(
        KeyboardKey[] keys, bool altHeld, bool back, string? key, bool fullScreen)
    {
        var input = new Input();
        int[] codes = keys.Select(k => (int)k).ToArray();

        bool toggled = KeyQueue.Read(codes, altHeld, input, Name);

        Assert.Equal((back, key, fullScreen), (input.backPressed, input.keyPressed, toggled));
    }

    public static TheoryData<KeyboardKey[], string?, bool, bool> Modified => new()
    {
        // keys in the order they came; the key taken, and whether Control and Shift go with it
        { [KeyboardKey.LeftControl, KeyboardKey.Z], "Z", true, false },
        { [KeyboardKey.RightSuper, KeyboardKey.C], "C", true, false },
        { [KeyboardKey.LeftShift, KeyboardKey.LeftControl, KeyboardKey.Z], "Z", true, true },
        { [KeyboardKey.Z, KeyboardKey.LeftControl], "Z", false, false },
        { [KeyboardKey.LeftControl], null, false, false },
    };

    [Theory]
    [MemberData(nameof(Modified))]
    public void A_modifier_pressed_before_a_key_in_the_queue_goes_with_it_though_let_go_since(KeyboardKey[] keys, string? key, bool ctrl, bool shift)
    {
        var input = new Input();
        KeyQueue.Read(keys.Select(k => (int)k).ToArray(), false, input, Name);
        Assert.Equal((key, ctrl, shift), (input.keyPressed, input.ctrlHeld, input.shiftHeld));
    }

    private static readonly (int, int, int, int)[] TwoScreens = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

    [Theory]
    // saved x, y, width, height; then where it opens, or 0 0 0 0 for its default place
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    [InlineData(2000, 10, 600, 900, 2000, 10, 600, 900)]
    // Hanging over the right-hand edge of the second screen: pulled back onto it.
    [InlineData(2800, 500, 540, 960, 2660, 64, 540, 960)]
    // Taller than the screen its middle is on: shrunk to it.
    [InlineData(100, 0, 900, 1600, 100, 0, 900, 1080)]
    // On a screen that is gone.
    [InlineData(-2000, 100, 540, 960, 0, 0, 0, 0)]
    [InlineData(100, 5000, 540, 960, 0, 0, 0, 0)]
    // Too small to be a window (saved while minimised by some window systems), or nonsense.
    [InlineData(100, 100, 1, 1, 0, 0, 0, 0)]
    [InlineData(100, 100, -540, 960, 0, 0, 0, 0)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, 0, 0, 0, 0)]
    public void A_saved_place_is_kept_when_it_is_on_a_screen_there_is_now(int x, int y, int width, int height,
        int openX, int openY, int openWidth, int openHeight)
    {
        foreach (bool fullScreen in new[] { false, true })
        {
            var opened = new WindowPlacement(x, y, width, height, fullScreen).FitTo(TwoScreens);
            var expected = openWidth == 0 ? null : new WindowPlacement(openX, openY, openWidth, openHeight, fullScreen);
            Assert.Equal(expected, opened);
        }
    }

    [Fact]
    public void The_place_is_saved_whole_and_read_back()
    {
        using var folder = new TempFolder();
        var log = new LogRecorder();
        Assert.Null(WindowPlacement.Load(folder.path, log.log));

        new WindowPlacement(12, 34, 560, 990, true).Save(folder.path, log.log);
        new WindowPlacement(40, 30, 500, 900, false).Save(folder.path, log.log);

        Assert.Equal(new WindowPlacement(40, 30, 500, 900, false), WindowPlacement.Load(folder.path, log.log));
        Assert.Equal(new[] { WindowPlacement.FileName }, folder.FileNames());
        Assert.Empty(log.lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"x\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"x\":\"left\",\"y\":0,\"width\":540,\"height\":960}")]
    [InlineData("null")]
    public void An_unreadable_place_opens_the_window_at_its_default_place_with_one_line(string text)
    {
        using var folder = new TempFolder();
        var log = new LogRecorder();
        File.WriteAllText(folder[WindowPlacement.FileName], text);

        Assert.Null(WindowPlacement.Load(folder.path, log.log));
        Assert.Single(log.warnings);
    }

    [Fact]
    public void An_oversized_place_file_is_not_read()
    {
        using var folder = new TempFolder();
        var log = new LogRecorder();
        File.WriteAllText(folder[WindowPlacement.FileName], "{\"x\":1,\"y\":2,\"width\":540,\"height\":960" + new string(' ', 10_000) + "}");

        Assert.Null(WindowPlacement.Load(folder.path, log.log));
        Assert.Single(log.warnings);
    }

    [Fact]
    public void The_game_is_left_on_losing_the_focus_or_minimising_and_found_again_on_return()
    {
        var watch = new AwayWatch();
        // (focused, minimised) frame by frame, and what each frame reports
        var frames = new (bool focused, bool minimised, bool? report)[]
        {
            (false, false, null),  // no window manager has given the focus yet: not away
            (true, false, null),
            (false, false, true),  // focus lost
            (false, false, null),
            (true, false, false),  // back
            (true, true, true),    // minimised
            (false, true, null),
            (true, false, false),  // restored
        };
        foreach (var (focused, minimised, report) in frames) Assert.Equal(report, watch.Update(focused, minimised));
    }
}
