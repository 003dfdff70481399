/*
 * Checks what an Input reports in each frame when a ScriptedInput feeds it. Every row of Scripts
 * holds a label, the events to schedule and one expected line per frame. The theory schedules the
 * events, steps a HeadlessGame once per expected line and compares what Seen made of the input
 * after each step. The last test types straight into an Input, with no game around it.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Core;

/// <summary>The wheel, the middle button, held modifiers and typed characters, frame by frame as a scripted source delivers them.</summary>
public sealed class EditorInputTests
{
    /// <summary>
    /// Events are timed in multiples of this: one set at Frame shows up after the first step, one
    /// at 3 * Frame after the third.
    /// </summary>
    private const double Frame = HeadlessGame.FrameSeconds;

    /// <summary>What one frame's input says, as one comparable line.</summary>
    private static string Seen(Input i) =>
        $"wheel {i.wheel} middle {(i.middlePressed ? "down" : "")}{(i.middleHeld ? "held" : "")}{(i.middleReleased ? "up" : "")} " +
        $"ctrl {i.ctrlHeld} shift {i.shiftHeld} key {i.keyPressed ?? "-"} typed '{i.typed.ToString()}'";

    /// <summary>
    /// Rows usually list one frame more than the events need, to show that the wheel, keys and text
    /// do not carry over. On the frame of the press the middle button reads both down and held, but
    /// on the frame of its release only up. Of two keys given for the same moment, the second waits
    /// for the next frame, since a frame holds one key.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, string[]> Scripts => new()
    {
        {
            "two wheel turns in one frame add up and are gone the next",
            s => { s.Wheel(Frame, new Vector2(10, 10), 1f); s.Wheel(Frame, new Vector2(12, 10), 2f); },
            ["wheel 3 middle  ctrl False shift False key - typed ''", "wheel 0 middle  ctrl False shift False key - typed ''"]
        },
        {
            "the middle button goes down, is held, and goes up",
            s => { s.MiddlePress(Frame, new Vector2(5, 5)); s.MiddleRelease(3 * Frame, new Vector2(9, 5)); },
            ["wheel 0 middle downheld ctrl False shift False key - typed ''", "wheel 0 middle held ctrl False shift False key - typed ''",
             "wheel 0 middle up ctrl False shift False key - typed ''"]
        },
        {
            "a key with Control carries it for its own frame only",
            s => s.Key(Frame, "Z", ctrl: true),
            ["wheel 0 middle  ctrl True shift False key Z typed ''", "wheel 0 middle  ctrl False shift False key - typed ''"]
        },
        {
            "a held Shift stays until let go",
            s => { s.Hold(Frame, ctrl: false, shift: true); s.Hold(3 * Frame, ctrl: false); },
            ["wheel 0 middle  ctrl False shift True key - typed ''", "wheel 0 middle  ctrl False shift True key - typed ''",
             "wheel 0 middle  ctrl False shift False key - typed ''"]
        },
        {
            "two keys at once reach two frames, in order",
            s => { s.Key(Frame, "Delete"); s.Key(Frame, "Left"); },
            ["wheel 0 middle  ctrl False shift False key Delete typed ''", "wheel 0 middle  ctrl False shift False key Left typed ''"]
        },
        {
            "typed text arrives whole in one frame, control characters left out",
            s => s.Type(Frame, "-1.5\b\t"),
            ["wheel 0 middle  ctrl False shift False key - typed '-1.5'", "wheel 0 middle  ctrl False shift False key - typed ''"]
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Each_frame_sees_what_was_scripted_for_it(string what, Action<ScriptedInput> script, string[] frames)
    {
        var game = new HeadlessGame();
        script(game.input);
        var seen = new List<string>();
        // The number of expected lines decides how many frames are run, so a longer check needs
        // only another line in the row.
        foreach (var _ in frames)
        {
            game.Step();
            seen.Add(Seen(game.context.input));
        }
        // Compares the whole run at once, so a failure prints the label and every frame seen, not
        // just the first that differs.
        Assert.True(frames.SequenceEqual(seen), what + ":\n" + string.Join("\n", seen));
    }

    [Fact]
    public void A_burst_longer_than_a_frame_holds_keeps_its_first_characters()
    {
        var input = new Input();
        // The two extra characters differ from the sevens, so the result would show it if the
        // newest characters were kept instead of the first.
        var burst = new string('7', Input.MaxTypedPerFrame) + "89";
        foreach (char c in burst) input.Type(c);
        Assert.Equal(new string('7', Input.MaxTypedPerFrame), input.typed.ToString());
    }
}
