using System.Numerics;
using System.Runtime.InteropServices;
using Quillbarrow.Desktop;

namespace Quillbarrow.Tests.Desktop;

public sealed class MouseButtonTests
{
    /// <summary>
    /// Each window frame's edges as they came ('d' down, 'u' up), then what the game frame after it
    /// takes: 'P' a press, 'R' a release, '-' neither.
    /// </summary>
    [Theory]
    [InlineData(new[] { "du", "", "" }, "PR-", false)]
    [InlineData(new[] { "d", "", "u", "" }, "P-R-", false)]
    [InlineData(new[] { "d", "ud", "", "" }, "PRP-", true)]
    [InlineData(new[] { "dudu", "", "", "", "" }, "PRPR-", false)]
    [InlineData(new[] { "du", "du", "", "" }, "PRPR", false)]
    [InlineData(new[] { "dd", "", "u" }, "P-R", false)]
    [InlineData(new[] { "u", "" }, "--", false)]
    public void Edges_that_came_within_one_window_frame_reach_the_game_one_a_frame_in_order(string[] windows, string expected, bool heldAfter)
    {
        var edges = new ButtonEdges();
        var taken = new System.Text.StringBuilder();
        bool held = false;
        foreach (var window in windows)
        {
            foreach (char c in window) edges.Arrive(c == 'd', Vector2.Zero);
            edges.Take(out bool pressed, out bool released, out _);
            Assert.False(pressed && released);
            taken.Append(pressed ? 'P' : released ? 'R' : '-');
            held = pressed || (held && !released);
            Assert.Equal(held, edges.held);
        }
        Assert.Equal(expected, taken.ToString());
        Assert.Equal(heldAfter, edges.held);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flood_of_clicks_in_one_frame_alternates_and_ends_where_the_button_is(bool endsDown)
    {
        var edges = new ButtonEdges();
        for (int i = 0; i < 40; i++) edges.Arrive(i % 2 == 0, Vector2.Zero);
        if (endsDown) edges.Arrive(true, Vector2.Zero);
        bool held = false;
        for (int frame = 0; frame < 60; frame++)
        {
            edges.Take(out bool pressed, out bool released, out _);
            if (pressed) Assert.False(held);
            if (released) Assert.True(held);
            held = pressed || (held && !released);
        }
        Assert.Equal(endsDown, held);
        Assert.Equal(endsDown, edges.held);
    }

    /// <summary>
    /// A swipe heard within one slow window frame: the button goes down on a pin's handle and the
    /// pointer is far along by the time the frame is read. The press must reach the game where it
    /// went down, or it misses the pin and the swipe does nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "d597", "u830" }, "P597 R830")]
    [InlineData(new[] { "d597", "u830", "d600", "u610" }, "P597 R830 P600 R610")]
    [InlineData(new[] { "d597", "d700", "u830" }, "P597 R830")]
    public void Each_edge_reaches_the_game_where_the_pointer_was_when_it_came(string[] heard, string expected)
    {
        var edges = new ButtonEdges();
        foreach (var edge in heard) edges.Arrive(edge[0] == 'd', new Vector2(float.Parse(edge[1..]), 797f));

        var taken = new List<string>();
        for (int frame = 0; frame < heard.Length + 1; frame++)
        {
            edges.Take(out bool pressed, out bool released, out var at);
            if (pressed || released) taken.Add($"{(pressed ? 'P' : 'R')}{at.X}");
            if (pressed || released) Assert.Equal(797f, at.Y);
        }
        Assert.Equal(expected, string.Join(' ', taken));
    }

    private static string ShippedRaylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_linux_library_names_the_callback_setter_among_its_own_symbols()
    {
        var found = ElfSymbols.Find(File.ReadAllBytes(ShippedRaylib), ["GetWindowHandle", "glfwSetMouseButtonCallback", "NoSuchFunction"]);

        Assert.NotEqual(0ul, found[0]);
        Assert.NotEqual(0ul, found[1]);
        Assert.NotEqual(found[0], found[1]);
        Assert.Equal(0ul, found[2]);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.00001)]
    [InlineData(0.01)]
    [InlineData(0.5)]
    public void A_cut_short_or_foreign_file_gives_no_symbols_and_no_fault(double kept)
    {
        var file = File.ReadAllBytes(ShippedRaylib);
        var cut = file.AsSpan(0, (int)(file.Length * kept));

        var found = ElfSymbols.Find(cut, ["glfwSetMouseButtonCallback"]);

        // The section headers and the symbol table sit at the end of the file.
        Assert.Equal(0ul, found[0]);
        var foreign = new byte[256];
        foreign[0] = 0x7F;
        Assert.Equal(0ul, ElfSymbols.Find(foreign, ["glfwSetMouseButtonCallback"])[0]);
    }

    [LinuxFact]
    public void The_loaded_library_agrees_with_its_file_on_where_the_callback_setter_is()
    {
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);

        Assert.NotNull(MouseButtonHook.FindSetCallback(raylib));
    }
}
