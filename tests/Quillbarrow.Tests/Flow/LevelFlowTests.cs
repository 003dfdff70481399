/*
 * Checks what happens around a level rather than inside it: its background, stored coins and
 * lives, win and loss sequences, and replacement by a reload. Each test opens a LevelScene, calls
 * the game manager directly where an event is needed, and runs the headless game long enough for
 * timed sequences to show. Results are read from active objects, recorded clips and log lines.
 */
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Flow;

[Collection("Game")]
public class LevelFlowTests
{
    [Theory]
    [InlineData(1, "bg1")]
    [InlineData(25, "bg1")]
    [InlineData(26, "bg2")]
    [InlineData(50, "bg2")]
    [InlineData(51, "CompleteGame bg3")]
    [InlineData(60, "CompleteGame bg3")]
    [InlineData(61, "bg3")]
    [InlineData(0, "bg3")]
    public void The_background_follows_the_level_number(int level, string shown)
    {
        var scene = new LevelScene(level);
        var m = scene.levels;
        var actual = new[] { m.bg1, m.bg2, m.bg3, m.CompleteGame }
            .Where(o => o!.activeSelf).Select(o => o!.name).OrderBy(n => n, StringComparer.Ordinal);
        // Both sides are sorted by the same ordinal rule, so the names compare as a set: for level
        // 51, exactly bg3 and CompleteGame must be active.
        Assert.Equal(shown.Split(' ').OrderBy(n => n, StringComparer.Ordinal), actual);
    }

    [Fact]
    public void A_level_without_a_template_creates_nothing_and_says_so_once()
    {
        var scene = new LevelScene(51);
        Assert.Null(scene.levels.currentLevelObj);
        // Single fails on no match as well as on two, so the missing level must be logged exactly
        // once.
        Assert.Single(scene.game.logLines, l => l.Contains("levels/Level 51"));
    }

    [Fact]
    public void The_level_takes_the_stored_coins_and_lives_and_asks_for_120_frames()
    {
        var scene = new LevelScene(1, coins: 740, lives: 2);
        Assert.Equal(740, scene.manager.currentCoin);
        Assert.Equal(2, scene.manager._life);
        Assert.Equal(0, scene.manager.bonusCoin);
        Assert.Equal(120, scene.context.time.targetFrameRate);
    }

    [Fact]
    public void A_second_win_or_loss_starts_no_second_sequence_but_the_win_sound_plays_each_time()
    {
        var won = new LevelScene(1);
        won.manager.GameWin();
        won.manager.GameWin();
        won.game.Run(1.5);
        // The two clips tell the calls from the sequence: herowin sounds for each GameWin call,
        // _levelPass once for the sequence they share.
        Assert.Equal(2, won.Plays("herowin"));
        Assert.Equal(1, won.Plays("_levelPass"));
        Assert.True(UIManager.In(won.context)!.resultPanel!.activeSelf);

        var lost = new LevelScene(1);
        lost.manager.GameOver();
        lost.manager.GameOver();
        lost.game.Run(2.5);
        Assert.Equal(1, lost.Plays("_levelFail"));
        Assert.True(UIManager.In(lost.context)!.failResultPanel!.activeSelf);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void A_hero_death_spends_a_life_but_never_below_zero(int lives, int left)
    {
        var scene = new LevelScene(1, lives: lives);
        scene.manager.SpendLife();
        Assert.Equal(left, scene.manager._life);
        var ui = UIManager.In(scene.context)!;
        // The lives fill the icons from the first: 3 lives less one leaves 2, so the first two are
        // active and the third is not.
        Assert.Equal(new[] { left >= 1, left >= 2, left >= 3 },
            new[] { ui.frontLifeInGame1!.activeSelf, ui.frontLifeInGame2!.activeSelf, ui.frontLifeInGame3!.activeSelf });
    }

    [Fact]
    public void A_new_level_switches_the_hero_collisions_back_on_and_replaces_the_old_level_whole()
    {
        var scene = new LevelScene(1);
        // Both pairs are set to ignored first; otherwise the checks after the reload would pass
        // even if loading a level reset nothing.
        scene.context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Lava, true);
        scene.context.physics.IgnoreLayerCollision(Layers.Hero, Layers.Goblin, true);
        // The old object is kept here because scene.levels looks the manager up again and would
        // give the new level after the reload.
        var oldLevel = scene.levels.currentLevelObj;

        scene.Reload();

        Assert.False(scene.context.physics.GetIgnoreLayerCollision(Layers.Hero, Layers.Lava));
        Assert.False(scene.context.physics.GetIgnoreLayerCollision(Layers.Hero, Layers.Goblin));
        Assert.True(oldLevel!.IsDestroyed);
        Assert.Single(scene.context.scene.objects, o => o.name == "Level 1");
    }
}
