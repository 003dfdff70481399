using Quillbarrow.Engine.Headless;
using Quillbarrow.Game;
using Quillbarrow.Game.Levels;
using Quillbarrow.Game.Sim;
using Quillbarrow.Tests.Platform;
using Quillbarrow.Tests.Screens;

namespace Quillbarrow.Tests.Flow;

/// <summary>
/// A fresh player goes through the game in order: home, play, and every level won by its winning
/// replay, each next level opened with the level-won panel's next button.
/// </summary>
[Collection("Game")]
public sealed class WholeGameTests : IDisposable
{
    private static readonly int LastLevel = PlayerProgress.LevelTypes.Count;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_level_is_won_in_order_through_the_real_level_flow()
    {
        var prefs = new MemoryPreferences();
        var s = new Screen(prefs, _folder.path).Home();
        s.Tap("btnPlay", settle: 0.6);

        var library = new LevelLibrary(LevelLibrary.DefaultFolder);
        for (int level = 1; level <= LastLevel; level++)
        {
            Assert.True(File.Exists(library.FilePath(level)), $"level {level} is missing");
            Assert.Equal(MainGameScene.Name, s.context.scene.name);
            Assert.Equal(level, LevelManager.In(s.context)!.currentLevel);
            var replay = Replay.Load(Path.Combine(LevelLibrary.DefaultFolder, "replays", ReplayLibrary.FileName(level, "win")));
            var driver = new ReplayDriver(s.context, s.game.input, replay, s.context.time.frameTime);
            double limit = replay.expectation!.by + 4;
            bool won = s.game.RunUntil(() =>
            {
                driver.Feed();
                return UIManager.In(s.context)!.resultPanel!.activeInHierarchy;
            }, limit);
            Assert.True(won, $"level {level} was not won through the level flow");
            Assert.Equal(level + 1, prefs.GetInt("LockLevel"));
            s.game.Run(0.5);
            if (level < LastLevel) s.Tap("btnNext", UIManager.In(s.context)!.resultPanel);
        }

        // The last win leaves the final panel: a title and a way home, nothing further to play.
        var ui = UIManager.In(s.context)!;
        Assert.Equal(LastLevel + 1, prefs.GetInt("LockLevel"));
        Assert.True(ui.txtTitle!.activeInHierarchy, "the final title is not shown after the last level");
        Assert.False(ui.btnNext!.activeInHierarchy, "the final panel offers a next level");
        Assert.False(ui.btn2xcoin!.activeInHierarchy, "the final panel offers a double reward");
        s.Find("btnHome", ui.resultPanel);
        s.Find("btnShare", ui.resultPanel);
    }
}
