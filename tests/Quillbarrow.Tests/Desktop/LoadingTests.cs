/*
 * Checks the start-up scene on the headless clock: the frame rate it asks for and the moment it
 * gives way to the home scene. Each test begins with NewGame, which installs the game into a fresh
 * context.
 */
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Desktop;

public sealed class LoadingTests
{
    private static HeadlessGame NewGame()
    {
        var game = new HeadlessGame();
        GameSetup.Install(game.context);
        return game;
    }

    [Fact]
    public void The_start_up_scene_asks_for_60_frames_per_second_as_it_is_created()
    {
        var game = NewGame();
        // A different value beforehand, so that the 60 found afterwards must come from loading the
        // scene.
        game.context.time.targetFrameRate = 120;

        game.context.scenes.LoadSceneNow(GameSetup.StartScene);

        Assert.Equal(60, game.context.time.targetFrameRate);
    }

    [Fact]
    public void The_start_up_scene_opens_the_home_scene_two_seconds_after_it_starts_and_not_before()
    {
        var game = NewGame();
        var time = game.context.time;
        game.context.scenes.LoadSceneNow(GameSetup.StartScene);
        game.Step();
        float started = time.time;

        bool switched = game.RunUntil(() => game.context.scenes.activeSceneName == GameSetup.HomeScene, 5);

        Assert.True(switched);
        float waited = time.time - started;
        // The lower bound leaves room for float rounding in the summed time, the upper one for two
        // frames of delay.
        Assert.InRange(waited, 2f - 1e-4f, 2f + 2 * HeadlessGame.FrameSeconds);
    }
}
