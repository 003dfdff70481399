/*
 * Drives a headless game with scripted file drops and checks in which frame each path becomes
 * visible. A theory case pairs a script, run once on the game's input before the first step, with
 * one expected string per frame. A separate test fills an Input directly, without a game, to check
 * its limit per frame.
 */
using Quillbarrow.Engine;
using Quillbarrow.Engine.Headless;

namespace Quillbarrow.Tests.Core;

/// <summary>Files dropped on the window reach the game in the frame of the drop, and only in it.</summary>
public sealed class FileDropTests
{
    private const double Frame = HeadlessGame.FrameSeconds;

    /// <summary>
    /// The length of the expected array also sets how many frames are stepped. An empty string
    /// stands for a frame without files, and "|" joins the paths seen in one frame.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, string[]> Drops => new()
    {
        {
            "two files dropped together arrive in one frame, in order, and are gone the next",
            s => s.Drop(Frame, "/a/one.json", "/b/two.json"),
            ["/a/one.json|/b/two.json", ""]
        },
        {
            "a drop waits for the frame whose clock reaches it",
            s => s.Drop(2 * Frame, "/late.json"),
            ["", "/late.json", ""]
        },
        {
            "an empty path is no file",
            s => s.Drop(Frame, "", "/kept.json"),
            ["/kept.json"]
        },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Each_frame_sees_the_files_dropped_in_it(string what, Action<ScriptedInput> script, string[] frames)
    {
        var game = new HeadlessGame();
        script(game.input);
        var seen = new List<string>();
        foreach (var _ in frames)
        {
            game.Step();
            seen.Add(string.Join("|", game.context.input.droppedFiles));
        }
        Assert.True(frames.SequenceEqual(seen), what + ":\n" + string.Join("\n", seen));
    }

    [Fact]
    public void A_drop_of_more_files_than_a_frame_holds_keeps_the_first()
    {
        var input = new Input();
        // Three paths more than the limit: the last three must be left out and the earlier ones
        // keep their order.
        for (int i = 0; i < Input.MaxDroppedPerFrame + 3; i++) input.Drop($"/f{i}.json");
        Assert.Equal(Enumerable.Range(0, Input.MaxDroppedPerFrame).Select(i => $"/f{i}.json"), input.droppedFiles);
    }
}
