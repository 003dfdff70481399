using Quillbarrow.Engine;
using Quillbarrow.Game;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;

namespace Quillbarrow.Tests.Flow;

/// <summary>
/// Several games in one process: each plays a level from its replay, and each must end exactly as
/// the same replay ends in a game of its own (the same outcome, time and final state). A level
/// decided in one game once froze every pin, pad and character of the next.
/// </summary>
public class SeparateGamesTests
{
    private static string Folder => LevelLibrary.DefaultFolder;

    // The first game's replay, then the second's. A lost or won level in the first game is the
    // case that froze the second; the goblin-count levels keep their own per-level helper.
    public static TheoryData<string, string> Pairs() => new()
    {
        { "level-02-lose-magma", "level-01-win" },
        { "level-01-win", "level-01-win" },
        { "level-49-lose-hero-first", "level-05-win" },
        { "level-37-win", "level-38-win" },
        { "level-20-win", "level-12-lose-gas-up" },
    };

    private static Replay Load(string name) => Replay.Load(Path.Combine(Folder, "replays", name + ".txt"));

    private static LevelSimulator Start(string name) => new(ReplayLibrary.LevelOf(name + ".txt")!.Value, Folder, Load(name));

    private static double Seconds(string name) => Load(name).expectation!.by + CheckLevels.Slack;

    private static SimResult Alone(string name) => Start(name).Run(Seconds(name));

    private static void SameAsAlone(string name, SimResult result)
    {
        var alone = Alone(name);
        Assert.Equal(alone.outcome, result.outcome);
        Assert.Equal(alone.time, result.time);
        Assert.Equal(alone.hash, result.hash);
        Assert.True(result.expectationMet, $"{name}: {result.outcome} at {result.time:0.00}s");
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_game_started_after_another_has_decided_its_level_plays_as_if_alone(string first, string second)
    {
        var a = Start(first);
        var resultA = a.Run(Seconds(first));
        Assert.NotEqual("none", resultA.outcome);

        // The first game stays in memory, its level decided, while the second plays.
        var resultB = Start(second).Run(Seconds(second));
        SameAsAlone(second, resultB);
        Assert.Equal(resultA, a.Result());
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_games_stepped_in_turn_on_one_thread_each_play_as_if_alone(string first, string second)
    {
        var a = Start(first);
        var b = Start(second);
        long framesA = Frames(first), framesB = Frames(second);
        for (long i = 0; i < Math.Max(framesA, framesB); i++)
        {
            if (i < framesA && !a.settled) a.Step();
            if (i < framesB && !b.settled) b.Step();
        }
        SameAsAlone(first, a.Result());
        SameAsAlone(second, b.Result());
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_games_on_two_threads_at_once_each_play_as_if_alone(string first, string second)
    {
        // Both games are built and stepped at the same time; the barrier makes them overlap.
        using var start = new Barrier(2);
        var results = new SimResult?[2];
        var failures = new Exception?[2];
        Thread Play(int slot, string name)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    start.SignalAndWait();
                    var sim = Start(name);
                    start.SignalAndWait();
                    results[slot] = sim.Run(Seconds(name));
                }
                catch (Exception e)
                {
                    failures[slot] = e;
                    start.RemoveParticipant();
                }
            });
            thread.Start();
            return thread;
        }
        var threads = new[] { Play(0, first), Play(1, second) };
        foreach (var thread in threads) thread.Join();
        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        SameAsAlone(first, results[0]!);
        SameAsAlone(second, results[1]!);
    }

    [Fact]
    public void The_class_wide_names_answer_for_the_game_running_its_frame_and_for_none_outside()
    {
        var ended = new LevelScene(1);
        var playing = new LevelScene(1);
        ended.manager.GameOver();
        var seenInEnded = ended.context.scene.CreateObject("Probe").AddComponent<ClassWideNames>();
        var seenInPlaying = playing.context.scene.CreateObject("Probe").AddComponent<ClassWideNames>();

        ended.game.Step();
        playing.game.Step();

        Assert.Same(ended.manager, seenInEnded.manager);
        Assert.True(seenInEnded.levelEnded);
        Assert.Same(playing.manager, seenInPlaying.manager);
        Assert.False(seenInPlaying.levelEnded);
        Assert.Same(UIManager.In(playing.context), seenInPlaying.ui);
        Assert.Null(GameManager.instance);
        Assert.False(GameManager.LevelEnded);
    }

    private static long Frames(string name) => (long)Math.Round(Seconds(name) / Engine.Headless.HeadlessGame.FrameSeconds);
}
